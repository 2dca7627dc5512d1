/*
 * Bounds numeric save values with one check method per number type. Each looks up the entry for
 * the index, compares the value with its range and passes the results to the generic Check, which
 * chooses the outcome and logs a replacement. An index of 0 or past the table is logged and the
 * value comes back unchanged, so an unfilled table limits nothing.
 */
using System.Globalization;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// Per-slot limits of the save values: entry i governs slot i of the matching array. Every value write
/// passes its check; a value outside [min, max] is zeroed, clamped or replaced as the entry's action says.
/// </summary>
public partial class SaveValueLimitsAsset
{
    /// <summary>
    /// With None, or a number not listed here, an outside value is kept and nothing is logged.
    /// </summary>
    public enum ValueOverLimitAction
    {
        None = 0,
        Zero = 1,
        Clamp = 2,
        SetToValue = 3,
    }

    public IntValueLimit[] intLimits = [];
    public LongValueLimit[] longLimits = [];
    public FloatValueLimit[] floatLimits = [];
    public DoubleValueLimit[] doubleLimits = [];

    /// <summary>
    /// With min 0, max 100 and Clamp, 150 is neither inside nor below, so 100 is returned; -5 is
    /// below and gives 0.
    /// </summary>
    public int checkInt(int index, int val)
    {
        if (index <= 0 || index >= intLimits.Length)
        {
            Log.WriteError("SaveValueLimitsAsset int index oob " + index, null);
            return val;
        }
        var e = intLimits[index];
        return Check("int", index, val, e.minValue, e.maxValue, e.setToValue, e.action, val >= e.minValue && val <= e.maxValue, val < e.minValue);
    }

    public long checkLong(int index, long val)
    {
        if (index <= 0 || index >= longLimits.Length)
        {
            Log.WriteError("SaveValueLimitsAsset long index oob " + index, null);
            return val;
        }
        var e = longLimits[index];
        return Check("long", index, val, e.minValue, e.maxValue, e.setToValue, e.action, val >= e.minValue && val <= e.maxValue, val < e.minValue);
    }

    public float checkFloat(int index, float val)
    {
        if (index <= 0 || index >= floatLimits.Length)
        {
            Log.WriteError("SaveValueLimitsAsset float index oob " + index, null);
            return val;
        }
        var e = floatLimits[index];
        // NaN fails both range comparisons, so it is never inside; counting it as below makes
        // Clamp return the minimum.
        return Check("float", index, val, e.minValue, e.maxValue, e.setToValue, e.action, val >= e.minValue && val <= e.maxValue, float.IsNaN(val) || val < e.minValue);
    }

    public double checkDouble(int index, double val)
    {
        if (index <= 0 || index >= doubleLimits.Length)
        {
            Log.WriteError("SaveValueLimitsAsset double index oob " + index, null);
            return val;
        }
        var e = doubleLimits[index];
        return Check("double", index, val, e.minValue, e.maxValue, e.setToValue, e.action, val >= e.minValue && val <= e.maxValue, double.IsNaN(val) || val < e.minValue);
    }

    /// <summary>
    /// Unlike the checks, this has no index guard: an index outside the table throws.
    /// </summary>
    public int getMaxInt(int index) => intLimits[index].maxValue;

    /// <summary>
    /// The callers work out inside and below because T is only known to be IFormattable and has no
    /// comparison operators here.
    /// </summary>
    private static T Check<T>(string kind, int index, T val, T min, T max, T setTo, ValueOverLimitAction action, bool inside, bool below)
        where T : IFormattable
    {
        if (inside || action is not (ValueOverLimitAction.Zero or ValueOverLimitAction.Clamp or ValueOverLimitAction.SetToValue))
        {
            return val;
        }
        var fields = "index " + Text(index) + " val " + Text(val) + " min " + Text(min) + " max " + Text(max);
        var head = "Save value " + kind + " limit enforced. ";
        switch (action)
        {
            case ValueOverLimitAction.Zero:
                Log.WriteError(head + "Zeroing " + fields, null);
                // Zero is returned even when it lies outside min and max.
                return default!;
            case ValueOverLimitAction.Clamp:
                Log.WriteError(head + "Clamping " + fields, null);
                return below ? min : max;
            default:
                Log.WriteError(head + "Setting " + fields + " to " + Text(setTo), null);
                return setTo;
        }
    }

    /// <summary>
    /// The invariant culture keeps the logged numbers the same whatever the machine's locale.
    /// </summary>
    private static string Text<T>(T value) where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);
}
