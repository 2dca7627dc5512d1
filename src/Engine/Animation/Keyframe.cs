namespace Siege.Engine;

/// <summary>One key of an <see cref="AnimationCurve"/>: a value at a time with Hermite tangents and their weights.</summary>
public struct Keyframe
{
    /// <summary>Time of the key.</summary>
    public float time;

    /// <summary>Value at <see cref="time"/>.</summary>
    public float value;

    /// <summary>Slope arriving at the key.</summary>
    public float inTangent;

    /// <summary>Slope leaving the key.</summary>
    public float outTangent;

    /// <summary>Weight of the incoming tangent (1/3 is the unweighted default).</summary>
    public float inWeight;

    /// <summary>Weight of the outgoing tangent.</summary>
    public float outWeight;

    /// <summary>A key with flat tangents.</summary>
    public Keyframe(float time, float value)
        : this(time, value, 0f, 0f)
    {
    }

    /// <summary>A key with the given tangents and default weights.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent)
        : this(time, value, inTangent, outTangent, 1f / 3f, 1f / 3f)
    {
    }

    /// <summary>A key with every field given.</summary>
    public Keyframe(float time, float value, float inTangent, float outTangent, float inWeight, float outWeight)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
        this.inWeight = inWeight;
        this.outWeight = outWeight;
    }
}
