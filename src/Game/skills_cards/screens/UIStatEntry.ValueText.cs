/*
 * Turns stat values into the text shown in a stat entry. The static overload gives plain numbers,
 * and the instance overload adds rich text colour tags by comparing each part with a reference
 * value. UpdateUI uses the coloured form to set the current level against level 0.
 */
using System.Globalization;
using Color = Siege.Engine.Color;

namespace Siege.Game.SkillsCards;

public partial class UIStatEntry
{
    /// <summary>Min, "-" and max for a range, the min for a fixed value, nothing for other kinds.</summary>
    public static string ToValueString(CustomStats.Stat stat, float min, float max) => stat.valueType switch
    {
        CustomStats.ValueType.Range => Number(min) + "-" + Number(max),
        CustomStats.ValueType.Fixed => Number(min),
        _ => "",
    };

    /// <summary>The value, each part coloured by whether it is better or worse than the compared one.</summary>
    public string ToValueString(CustomStats.Stat stat, float min, float max, float compareToMin, float compareToMax, bool colorChanges, bool hideUnchanged)
    {
        if (stat.valueType is not (CustomStats.ValueType.Fixed or CustomStats.ValueType.Range))
        {
            return "";
        }
        if (hideUnchanged && min == compareToMin)
        {
            return "-";
        }
        if (!colorChanges)
        {
            return ToValueString(stat, min, max);
        }
        var text = Coloured(min, compareToMin);
        return stat.valueType == CustomStats.ValueType.Range ? text + "-" + Coloured(max, compareToMax) : text;
    }

    private string Coloured(float value, float compareTo)
    {
        // An equal value stays untagged and so keeps the text's own colour.
        if (value == compareTo)
        {
            return Number(value);
        }
        // The inequality flips the verdict when lower is better: 4 against 5 is not greater, but
        // with negativeIsBetter set it counts as better. Without visual settings, higher is
        // better.
        var better = (value > compareTo) != (visualSettings?.negativeIsBetter ?? false);
        return string.Format(CultureInfo.InvariantCulture, "<color={0}>{1}</color>", Hex(better ? positiveModifierColor : negativeModifierColor), Number(value));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point the same in every locale.
    /// </summary>
    private static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The cast cuts off fractions: a channel of 0.5 gives 127.5, then 127, written 7F. Alpha is
    /// dropped.
    /// </summary>
    private static string Hex(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "#{0:X2}{1:X2}{2:X2}", (int)(color.r * 255f), (int)(color.g * 255f), (int)(color.b * 255f));
}
