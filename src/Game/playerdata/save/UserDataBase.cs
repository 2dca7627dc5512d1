using Siege.Game.Core;

namespace Siege.Game.Playerdata;

/// <summary>
/// The player's save object: typed value arrays addressed by slot enums, a change counter and the error
/// budget for bad slots. Every counted write passes the value limits and raises <see cref="generationCount"/>;
/// the session saves only when that count differs from <see cref="generationCountLoaded"/>.
/// </summary>
public partial class UserDataBase
{
    /// <summary>+1 for every recorded change.</summary>
    public int generationCount;

    /// <summary>The count of the data last loaded or last stored.</summary>
    public int generationCountLoaded;

    public readonly int[] _intValues = new int[(int)IntValues.MAX];
    public readonly float[] _floatValues = new float[(int)FloatValues.MAX];
    public readonly double[] _doubleValues = new double[(int)DoubleValues.MAX];
    public readonly long[] _longValues = new long[(int)LongValues.MAX];
    public readonly long[] _statValues = new long[(int)RUNTIMESTAT.MAX];

    /// <summary>While false (during a version upgrade) value and flag writes count no change.</summary>
    public bool recordChanges = true;

    /// <summary>Remaining logged bad-slot accesses; never refilled.</summary>
    public int valueOutOfBoundsErrorsToLog = 10;

    /// <summary>The player's GUID as text; empty until made or loaded.</summary>
    public string guidString = "";

    /// <summary>Data changed since it was last loaded or stored.</summary>
    public bool IsDirty => generationCount != generationCountLoaded;

    private static SaveValueLimitsAsset? Limits => SettingsBase.instance?.saveValueLimitsAsset;

    public virtual void init()
    {
    }

    /// <summary>Takes one unit of the error budget; true when one was left.</summary>
    public bool LogError()
    {
        if (valueOutOfBoundsErrorsToLog <= 0)
        {
            return false;
        }
        valueOutOfBoundsErrorsToLog--;
        return true;
    }

    private bool Valid(int slot, int length, string kind)
    {
        if (slot >= 1 && slot < length)
        {
            return true;
        }
        if (LogError())
        {
            Log.WriteError(kind + " value oob " + slot, null);
        }
        return false;
    }

    private void Counted()
    {
        if (recordChanges)
        {
            generationCount++;
        }
    }

    public int getInt(IntValues iv) => Valid((int)iv, _intValues.Length, "int") ? _intValues[(int)iv] : 0;

    public void setInt(IntValues iv, int val)
    {
        if (Valid((int)iv, _intValues.Length, "int"))
        {
            _intValues[(int)iv] = Limits?.checkInt((int)iv, val) ?? val;
            Counted();
        }
    }

    /// <summary>Adds in 64 bits and saturates to the int range before the limit check, so a big gain never wraps to a loss.</summary>
    public int modifyInt(IntValues iv, int change)
    {
        if (!Valid((int)iv, _intValues.Length, "int"))
        {
            return 0;
        }
        var sum = (int)Math.Clamp((long)_intValues[(int)iv] + change, int.MinValue, int.MaxValue);
        setInt(iv, sum);
        return _intValues[(int)iv];
    }

    public long getLong(LongValues lv) => Valid((int)lv, _longValues.Length, "long") ? _longValues[(int)lv] : 0;

    public void setLong(LongValues lv, long val)
    {
        if (Valid((int)lv, _longValues.Length, "long"))
        {
            _longValues[(int)lv] = Limits?.checkLong((int)lv, val) ?? val;
            Counted();
        }
    }

    public long modifyLong(LongValues lv, long change)
    {
        if (!Valid((int)lv, _longValues.Length, "long"))
        {
            return 0;
        }
        var current = _longValues[(int)lv];
        var sum = change > 0 && current > long.MaxValue - change ? long.MaxValue
            : change < 0 && current < long.MinValue - change ? long.MinValue
            : current + change;
        setLong(lv, sum);
        return _longValues[(int)lv];
    }

    public float getFloat(FloatValues fv) => Valid((int)fv, _floatValues.Length, "float") ? _floatValues[(int)fv] : 0;

    public void setFloat(FloatValues fv, float val)
    {
        if (Valid((int)fv, _floatValues.Length, "float"))
        {
            _floatValues[(int)fv] = Limits?.checkFloat((int)fv, val) ?? val;
            Counted();
        }
    }

    public float modifyFloat(FloatValues fv, float change)
    {
        if (!Valid((int)fv, _floatValues.Length, "float"))
        {
            return 0;
        }
        setFloat(fv, _floatValues[(int)fv] + change);
        return _floatValues[(int)fv];
    }

    public double getDouble(DoubleValues dv) => Valid((int)dv, _doubleValues.Length, "double") ? _doubleValues[(int)dv] : 0;

    public void setDouble(DoubleValues dv, double val)
    {
        if (Valid((int)dv, _doubleValues.Length, "double"))
        {
            _doubleValues[(int)dv] = Limits?.checkDouble((int)dv, val) ?? val;
            Counted();
        }
    }

    public double modifyDouble(DoubleValues dv, double change)
    {
        if (!Valid((int)dv, _doubleValues.Length, "double"))
        {
            return 0;
        }
        setDouble(dv, _doubleValues[(int)dv] + change);
        return _doubleValues[(int)dv];
    }
}
