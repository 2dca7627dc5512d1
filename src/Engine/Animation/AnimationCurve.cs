namespace Siege.Engine;

/// <summary>
/// A curve through keys: cubic Hermite segments from the keys' tangents, or cubic Bezier segments where a
/// tangent is weighted. Outside the keys the curve holds the first or last value; an infinite tangent makes
/// a step that holds the left key's value.
/// </summary>
public sealed class AnimationCurve
{
    public Keyframe[] keys = [];

    public AnimationCurve()
    {
    }

    public AnimationCurve(params Keyframe[] keys)
    {
        this.keys = keys;
    }

    public int length => keys.Length;

    /// <summary>The key at <paramref name="index"/>.</summary>
    public Keyframe this[int index] => keys[index];

    /// <summary>An S-curve from (timeStart, valueStart) to (timeEnd, valueEnd) with flat ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    /// <summary>A flat curve.</summary>
    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Adds a key in time order and returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        var index = 0;
        while (index < keys.Length && keys[index].time <= key.time)
        {
            index++;
        }
        keys = [.. keys[..index], key, .. keys[index..]];
        return index;
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>A straight line from (timeStart, valueStart) to (timeEnd, valueEnd).</summary>
    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        var slope = timeEnd == timeStart ? 0f : (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(new Keyframe(timeStart, valueStart, 0f, slope), new Keyframe(timeEnd, valueEnd, slope, 0f));
    }

    /// <summary>The curve's value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        var count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }
        if (count == 1 || time <= keys[0].time)
        {
            return keys[0].value;
        }
        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].value;
        }
        var right = 1;
        while (keys[right].time < time)
        {
            right++;
        }
        return EvaluateSegment(keys[right - 1], keys[right], time);
    }

    private static float EvaluateSegment(Keyframe left, Keyframe right, float time)
    {
        var span = right.time - left.time;
        if (span <= 0f)
        {
            return right.value;
        }
        if (float.IsInfinity(left.outTangent) || float.IsInfinity(right.inTangent))
        {
            return left.value;
        }
        var t = (time - left.time) / span;
        var m0 = left.outTangent * span;
        var m1 = right.inTangent * span;
        var weighted = (left.weightedMode & WeightedMode.Out) != 0 || (right.weightedMode & WeightedMode.In) != 0;
        if (!weighted)
        {
            var t2 = t * t;
            var t3 = t2 * t;
            return (((2 * t3) - (3 * t2) + 1) * left.value) + ((t3 - (2 * t2) + t) * m0)
                + (((-2 * t3) + (3 * t2)) * right.value) + ((t3 - t2) * m1);
        }
        var w0 = (left.weightedMode & WeightedMode.Out) != 0 ? left.outWeight : Keyframe.DefaultWeight;
        var w1 = (right.weightedMode & WeightedMode.In) != 0 ? right.inWeight : Keyframe.DefaultWeight;
        var u = SolveBezierParameter(w0, 1f - w1, t);
        var y1 = left.value + (w0 * m0);
        var y2 = right.value - (w1 * m1);
        return Bezier(left.value, y1, y2, right.value, u);
    }

    private static float Bezier(float p0, float p1, float p2, float p3, float u)
    {
        var v = 1f - u;
        return (v * v * v * p0) + (3f * v * v * u * p1) + (3f * v * u * u * p2) + (u * u * u * p3);
    }

    /// <summary>The parameter u where the segment's normalised x (0, x1, x2, 1) reaches <paramref name="x"/>.</summary>
    private static float SolveBezierParameter(float x1, float x2, float x)
    {
        float low = 0f, high = 1f, u = x;
        for (var i = 0; i < 32; i++)
        {
            var error = Bezier(0f, x1, x2, 1f, u) - x;
            if (MathF.Abs(error) < 1e-6f)
            {
                break;
            }
            if (error > 0f)
            {
                high = u;
            }
            else
            {
                low = u;
            }
            var v = 1f - u;
            var slope = (3f * v * v * x1) + (6f * v * u * (x2 - x1)) + (3f * u * u * (1f - x2));
            var next = slope > 1e-6f ? u - (error / slope) : -1f;
            u = next > low && next < high ? next : (low + high) * 0.5f;
        }
        return u;
    }
}
