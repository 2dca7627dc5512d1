/*
 * Draws strings, numbers, list items and weighted picks from one shared ConcurrentRandom, whose
 * lock lets several threads call in at once.
 */
namespace SharedCode;

public static partial class Utils
{
    private static readonly ConcurrentRandom random = new();

    public static string RandomString(int length)
    {
        if (length <= 0)
        {
            return "";
        }
        var chars = new char[length];
        for (var i = 0; i < length; i++)
        {
            chars[i] = Alphabet[random.Next(Alphabet.Length)];
        }
        return new string(chars);
    }

    /// <summary>
    /// The bounds may come in either order; the lower can be drawn, the upper cannot, so 5 and 2
    /// give 2, 3 or 4. Equal bounds return that value.
    /// </summary>
    public static int RandomInt(int min, int max) => random.Next(Math.Min(min, max), Math.Max(min, max));

    public static double RandomDouble(double min, double max) =>
        Math.Min(min, max) + (Math.Abs(max - min) * random.NextDouble());

    public static double RandomDouble() => random.NextDouble();

    /// <summary>
    /// Draws run from 0 up to but not including 1, so a chance of 0 never passes and a chance of 1
    /// always does.
    /// </summary>
    public static bool CheckRandom(double chance) => random.NextDouble() < chance;

    public static int CheckRandom(IReadOnlyList<double> chances) => PickByChance(chances, random.NextDouble());

    /// <summary>The first index at which the running sum of the chances exceeds the draw; −1 when none does.</summary>
    internal static int PickByChance(IReadOnlyList<double> chances, double draw)
    {
        // Chances of 0.2 and 0.3 with a draw of 0.4 give sums of 0.2 and 0.5, hence index 1; a
        // draw of 0.7 gives −1. Chances adding up to less than 1 thus leave room for no pick.
        var sum = 0.0;
        for (var i = 0; i < chances.Count; i++)
        {
            sum += chances[i];
            if (sum > draw)
            {
                return i;
            }
        }
        return -1;
    }

    public static T? GetRandomItem<T>(IList<T> list) => list.Count == 0 ? default : list[RandomInt(0, list.Count)];

    public static T? GetRandomItem<T>(T[] arr) => arr.Length == 0 ? default : arr[RandomInt(0, arr.Length)];

    /// <summary>
    /// Listing the matches first runs the test once per item and gives the count to draw from.
    /// </summary>
    public static T? RandomElement<T>(IEnumerable<T> q, Func<T, bool> e)
    {
        var matches = q.Where(e).ToList();
        return matches.Count == 0 ? default : matches.Skip(random.Next(matches.Count)).First();
    }
}
