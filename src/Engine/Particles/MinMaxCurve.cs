namespace Siege.Engine.Particles;

/// <summary>A particle value: one constant, or a random pick between two constants.</summary>
[Serializable]
public struct MinMaxCurve
{
    /// <summary>Whether the value is picked between <see cref="constantMin"/> and <see cref="constantMax"/>.</summary>
    public bool twoConstants;

    /// <summary>Lower bound (the value itself when not random).</summary>
    public float constantMin;

    /// <summary>Upper bound.</summary>
    public float constantMax;

    /// <summary>A constant value.</summary>
    public MinMaxCurve(float constant)
    {
        constantMin = constant;
        constantMax = constant;
    }

    /// <summary>A value picked between two constants.</summary>
    public MinMaxCurve(float min, float max)
    {
        twoConstants = true;
        constantMin = min;
        constantMax = max;
    }

    /// <summary>The constant (or the upper bound of two); setting it makes the value constant.</summary>
    public float constant
    {
        readonly get => twoConstants ? constantMax : constantMin;
        set
        {
            twoConstants = false;
            constantMin = value;
            constantMax = value;
        }
    }

    /// <summary>The value for a random fraction <paramref name="t"/> in 0..1.</summary>
    public readonly float Evaluate(float t) => twoConstants ? constantMin + (constantMax - constantMin) * t : constantMin;

    /// <summary>A constant value.</summary>
    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
