/*
 * Offers small helpers for random text, number checks, conversion, lists and scene objects, many
 * of them passed straight on to Utils. The part with moving pieces is name resolution: DnsLookup
 * runs GetIp on the pool, and the result returns through MainThreadDispatcher, which therefore has
 * to be registered. The address cache is shared between threads and guarded by a lock, while the
 * random source belongs to the main thread.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using SharedCode;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace MultiplayerEngine;

/// <summary>Static utilities of the relay engine: clock, random source, DNS lookup with a cache, text and date helpers.</summary>
public static partial class NetUtils
{
    public const string Alphabet = "qwertyuiopasdfghjklzxcvbnmQWERTYUIOPALSKDJFHGZMXNCBV,.-1234567890";

    public static readonly DateTime Epoch = Utils.Epoch;

    /// <summary>
    /// Lock this for every access, since GetIp runs on pool threads.
    /// </summary>
    private static readonly Dictionary<string, string> DnsCache = [];
    private static readonly HostLocal<Random> random = new(static () => new Random());

    /// <summary>Main thread only: participant, bot and ghost names and faked bot times.</summary>
    public static Random Random => random.Value;

    public static double TimestampSeconds() => Utils.TimestampSeconds();

    public static byte[] Concat(params byte[][] arrays) => Utils.Concat(arrays);

    public static string Hash(string input) => Utils.Hash(input);

    public static string GetRandomString(int len)
    {
        // A negative length gives an empty string instead of an exception.
        var chars = new char[Math.Max(0, len)];
        for (var i = 0; i < chars.Length; i++)
        {
            chars[i] = Alphabet[Random.Next(Alphabet.Length)];
        }
        return new string(chars);
    }

    /// <summary>
    /// Tests the boxed type, not the content: null and the string "5" are both false.
    /// </summary>
    public static bool IsNumeric(object? value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong or float or double or decimal;

    /// <summary>
    /// A double such as 3.0 is not an integer here, although its value is whole.
    /// </summary>
    public static bool IsInteger(object? value) =>
        value is sbyte or byte or short or ushort or int or uint or long or ulong;

    /// <summary>
    /// Needs three values from offset on, or the indexer throws. The invariant culture reads "1.5"
    /// the same on every machine.
    /// </summary>
    public static Vector3 GetVector3(IList<object> values, int offset) => new(
        Convert.ToSingle(values[offset], CultureInfo.InvariantCulture),
        Convert.ToSingle(values[offset + 1], CultureInfo.InvariantCulture),
        Convert.ToSingle(values[offset + 2], CultureInfo.InvariantCulture));

    public static void SetActiveFast(SceneObject sceneObject, bool active)
    {
        // Calls SetActive only on a real change, so it can be called repeatedly with the same
        // value.
        if (sceneObject.activeSelf != active)
        {
            sceneObject.SetActive(active);
        }
    }

    public static void SetEnabledFast(Component component, bool enabled)
    {
        if (component.enabled != enabled)
        {
            component.enabled = enabled;
        }
    }

    public static bool AddUniqueDate(IList<DateTime> list, DateTime date) => Utils.AddUniqueDate(list, date);

    public static bool EqualDateComparer(DateTime a, DateTime b) => Utils.EqualDateComparer(a, b);

    public static bool IsSameDate(DateTime date, DateTime other) => Utils.IsSameDate(date, other);

    public static bool ContainsDate(IEnumerable<DateTime> list, DateTime date) => Utils.ContainsDate(list, date);

    public static void AddIfMissing<T>(IList<T> list, T item)
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }

    public static void AddRangeIfMissing<T>(IList<T> list, IEnumerable<T> items)
    {
        // Each item is added before the next is checked, so repeats within items collapse too: [1]
        // with 2, 2 becomes [1, 2].
        foreach (var item in items)
        {
            AddIfMissing(list, item);
        }
    }

    public static bool AddUnique<T>(IList<T> list, T value) => Utils.AddUnique(list, value);

    public static bool AddUnique<T>(IList<T> list, T value, Func<T, T, bool> comparer) => Utils.AddUnique(list, value, comparer);

    /// <summary>
    /// Throws when the value cannot be converted or does not fit. ChangeType does not accept
    /// nullable value types as the target.
    /// </summary>
    public static T ConvertTo<T>(object value) => (T)Convert.ChangeType(value, typeof(T), CultureInfo.InvariantCulture);

    public static T ParseEnum<T>(string input, T defaultValue)
        where T : struct, Enum => Utils.ParseEnum(input, defaultValue);

    /// <summary>Resolves on the pool and hands the address (or null) to the callback on the main thread.</summary>
    public static void DnsLookup(string host, Action<string?> callback) => _ = Task.Run(async () =>
    {
        string? address;
        // GetIp already turns a SocketException into null; an ArgumentException, as for an
        // overlong host name, gets here.
        try
        {
            address = await GetIp(host).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or ArgumentException)
        {
            Log.WriteErrorThreaded("dns lookup error: " + e.Message);
            address = null;
        }
        // The callback runs inside the dispatcher's Update, so it should be short: posts from
        // other threads wait for it.
        MainThreadDispatcher.RunOnMainThread(() => callback(address));
    });

    /// <summary>The first IPv4 address of the host, cached for the process; a numeric host as it is.</summary>
    public static async Task<string?> GetIp(string? host)
    {
        if (host == null)
        {
            Log.WriteErrorThreaded("HOST IS NULL WTF");
            return null;
        }
        // Numeric addresses, IPv6 included, skip both the cache and the lookup.
        if (IPAddress.TryParse(host, out _))
        {
            return host;
        }
        // The lock covers only the dictionary and is not held during the await, so two
        // simultaneous first calls for a host may both resolve it.
        lock (DnsCache)
        {
            if (DnsCache.TryGetValue(host, out var cached))
            {
                return cached;
            }
        }
        try
        {
            var addresses = await Dns.GetHostAddressesAsync(host).ConfigureAwait(false);
            var v4 = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork);
            if (v4 == null)
            {
                // A host without an IPv4 address comes back as its own name and is not cached, so
                // the next call resolves it again.
                return host;
            }
            lock (DnsCache)
            {
                // Entries do not expire: a changed address is not noticed until the process
                // restarts.
                DnsCache[host] = v4.ToString();
            }
            return v4.ToString();
        }
        catch (SocketException)
        {
            // A failure is not cached, so a later call tries again.
            return null;
        }
    }
}
