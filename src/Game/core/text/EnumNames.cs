using System.Globalization;

namespace Siege.Game.Core;

/// <summary>
/// The names of an enum's values, read once and kept, by number. The runtime holds its own table of an enum's
/// names only until a collection takes it, and the first name asked after that builds it again (some 2–8 KB for
/// one name), besides boxing the value each time.
/// </summary>
public sealed class EnumNames
{
    private readonly string[] names;

    private EnumNames(string[] names) => this.names = names;

    /// <summary>The names of 0 up to the enum's largest value, as <see cref="Enum.ToString()"/> gives them.</summary>
    public static EnumNames Of<T>() where T : struct, Enum
    {
        var most = 0;
        foreach (var value in Enum.GetValues<T>())
        {
            most = Math.Max(most, Convert.ToInt32(value, CultureInfo.InvariantCulture));
        }
        var names = new string[most + 1];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Enum.ToObject(typeof(T), i).ToString()!;
        }
        return new EnumNames(names);
    }

    /// <summary>Each name between <paramref name="before"/> and <paramref name="after"/>, by number: paths named after the values.</summary>
    public string[] Joined(string before, string after)
    {
        var joined = new string[names.Length];
        for (var i = 0; i < joined.Length; i++)
        {
            joined[i] = before + names[i] + after;
        }
        return joined;
    }

    /// <summary>How many numbers the table holds: 0 up to the enum's largest value.</summary>
    public int Count => names.Length;

    /// <summary>The name of the value with this number; a number beyond the table is written as a number, as the enum writes it.</summary>
    public string this[int value] => (uint)value < (uint)names.Length ? names[value] : value.ToString(CultureInfo.InvariantCulture);
}
