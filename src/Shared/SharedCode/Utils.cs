/*
 * Mixes small independent helpers: byte joining, a steady clock, digests, parsing, sort keys,
 * property copying, timed disposal and unique adds. Nearly all are stateless; the exception is the
 * clock, whose start time and stopwatch are set once under TimestampLock and then shared by all
 * callers. The random helpers in this class draw their characters from Alphabet.
 */
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Security.Cryptography;
using System.Text;

namespace SharedCode;

/// <summary>A toolbox shared with the relay, matchmaking and backend servers.</summary>
public static partial class Utils
{
    public const string Alphabet = "QWERTYUIOPASDFGHJKLZXCVBNMqwertyuiopasdfghjklzxcvbnm0123456789_-";

    public static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    private static readonly object TimestampLock = new();
    private static readonly Stopwatch UnixTimestampTimer = new();
    /// <summary>
    /// Unix seconds at the first call of TimestampSeconds; 0 means the clock has not been started.
    /// </summary>
    private static double UnixTimestampStart;

    /// <summary>
    /// The result is always a new array, even for a single item, so changing it leaves the inputs
    /// alone.
    /// </summary>
    public static byte[] Concat(params byte[][] items)
    {
        var result = new byte[items.Sum(i => i.Length)];
        var offset = 0;
        foreach (var item in items)
        {
            Buffer.BlockCopy(item, 0, result, offset, item.Length);
            offset += item.Length;
        }
        return result;
    }

    /// <summary>Wall time once, then a stopwatch: later changes of the clock do not move it.</summary>
    public static double TimestampSeconds()
    {
        if (UnixTimestampStart <= 0)
        {
            lock (TimestampLock)
            {
                // Checked again because another thread may have started the clock while this one
                // waited for the lock; a second start would shift the base.
                if (UnixTimestampStart <= 0)
                {
                    UnixTimestampTimer.Start();
                    // Assigned after the stopwatch starts, since the check outside the lock takes
                    // a positive value to mean that the clock is running.
                    UnixTimestampStart = (DateTime.UtcNow - Epoch).TotalSeconds;
                }
            }
        }
        return UnixTimestampStart + UnixTimestampTimer.Elapsed.TotalSeconds;
    }

    /// <summary>
    /// Midnight here is that of UTC, not of the local time zone.
    /// </summary>
    public static TimeSpan UntilMidnight() => DateTime.UtcNow.Date.AddDays(1) - DateTime.UtcNow;

    /// <summary>
    /// The position of num between min and max, held to 0 to 1: 15 between 10 and 20 gives 0.5.
    /// When min equals max, one of the two comparisons catches an ordinary number before the
    /// division by zero.
    /// </summary>
    public static float GetT(float num, float min, float max) =>
        num <= min ? 0f : num >= max ? 1f : (num - min) / (max - min);

    public static string Hash(string input) => Convert.ToHexStringLower(SHA1.HashData(Encoding.UTF8.GetBytes(input)));

    /// <summary>MD5 of the MD5 digest, as hexadecimal text.</summary>
    public static string GetHash(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(MD5.HashData(bytes)));

    /// <summary>
    /// Accepts commas for dots, so "1,2,3" reads as 1.2.3; text that is still no version throws.
    /// </summary>
    public static Version ParseVersion(string str) => Version.Parse(str.Replace(',', '.'));

    public static string GetEnvVariable(string name, string defaultValue) =>
        Environment.GetEnvironmentVariable(name) ?? defaultValue;

    /// <summary>Times above 0 as they are; 0 sorts after them, negative times last.</summary>
    public static float GetTimeForSort(float time) =>
        time > 0 ? time : time < 0 ? float.MaxValue : float.MaxValue / 2;

    /// <summary>
    /// In ascending order 12.5, 0 and −1 keep that order, as their keys are 12.5, half the maximum
    /// and the maximum.
    /// </summary>
    public static double GetTimeForSort(double time) =>
        time > 0 ? time : time < 0 ? double.MaxValue : double.MaxValue / 2;

    /// <summary>
    /// A bad direction throws at the call itself, while the sorting waits until the result is
    /// enumerated.
    /// </summary>
    public static IOrderedEnumerable<T> OrderByDynamic<T, TKey>(IEnumerable<T> query, Func<T, TKey> keySelector, int direction) =>
        direction switch
        {
            0 => query.OrderBy(keySelector),
            1 => query.OrderByDescending(keySelector),
            _ => throw new ArgumentException("Invalid sort direction: " + direction, nameof(direction)),
        };

    /// <summary>
    /// Case is ignored. Numeric text parses too, even when no member has that value, so the default
    /// covers only text that fails to parse.
    /// </summary>
    public static T ParseEnum<T>(string input, T defaultValue)
        where T : struct, Enum => Enum.TryParse<T>(input, true, out var value) ? value : defaultValue;

    /// <summary>
    /// Matches public instance properties by name alone and copies values shallowly, so both
    /// objects then share any referenced object. A value that does not fit the target's type makes
    /// SetValue throw.
    /// </summary>
    public static void CopyPropertiesTo(object source, object dest, params string[] ignoreProperties)
    {
        var destProperties = dest.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance);
        foreach (var property in source.GetType().GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!property.CanRead || ignoreProperties.Contains(property.Name))
            {
                continue;
            }
            var target = destProperties.FirstOrDefault(p => p.Name == property.Name);
            if (target is { CanWrite: true })
            {
                target.SetValue(dest, property.GetValue(source));
            }
        }
    }

    /// <summary>
    /// Disposes the object at the timeout or when the scope is disposed, whichever is first.
    /// Disposing the scope after the timeout disposes the object again, so it must tolerate
    /// repeated calls, including one from a thread-pool thread.
    /// </summary>
    public static IDisposable CreateTimeoutScope(IDisposable disposable, TimeSpan timeSpan)
    {
        // The infinite period makes the timer fire once. The full name is needed because
        // SharedCode has a Timer of its own.
        var timer = new System.Threading.Timer(_ => disposable.Dispose(), null, timeSpan, Timeout.InfiniteTimeSpan);
        return new DisposableScope(() =>
        {
            // The timer goes first so that a timeout still pending does not fire later on an
            // object already disposed.
            timer.Dispose();
            disposable.Dispose();
        });
    }

    public static bool EqualDateComparer(DateTime a, DateTime b) => IsSameDate(a, b);

    /// <summary>
    /// Compares the short date texts, so the time of day plays no part; neither value is converted,
    /// so a UTC and a local time compare by the dates they show.
    /// </summary>
    public static bool IsSameDate(DateTime a, DateTime b) =>
        a.ToString("d", CultureInfo.CurrentCulture) == b.ToString("d", CultureInfo.CurrentCulture);

    public static bool ContainsDate(IEnumerable<DateTime> collection, DateTime value) => collection.Any(d => IsSameDate(d, value));

    public static bool AddUniqueDate(IList<DateTime> collection, DateTime val) => AddUnique(collection, val, IsSameDate);

    public static bool AddUnique<T>(IList<T> collection, T val)
    {
        if (collection.Contains(val))
        {
            return false;
        }
        collection.Add(val);
        return true;
    }

    /// <summary>
    /// The comparer receives the element already in the list first and the new value second; true
    /// means the value was added.
    /// </summary>
    public static bool AddUnique<T>(IList<T> collection, T val, Func<T, T, bool> comparer)
    {
        if (collection.Any(e => comparer(e, val)))
        {
            return false;
        }
        collection.Add(val);
        return true;
    }
}
