namespace Siege.Engine;

/// <summary>Critically damped springs for things that ease towards a target.</summary>
public static class Damping
{
    /// <summary>
    /// One step of a critically damped spring from <paramref name="current"/> towards <paramref name="target"/>,
    /// reaching it in about <paramref name="smoothTime"/> seconds; the speed is carried in <paramref name="velocity"/>
    /// and never overshoots the target.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime, float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var wanted = target;
        target = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        if (wanted - current > 0f == output > wanted)
        {
            output = wanted;
            velocity = 0f;
        }
        return output;
    }
}
