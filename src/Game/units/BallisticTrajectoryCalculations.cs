using System.Numerics;

/// <summary>Launch solutions for arcs flown at a fixed lateral speed.</summary>
public static class BallisticTrajectoryCalculations
{
    /// <summary>
    /// An arc from <paramref name="start"/> to <paramref name="target"/> at <paramref name="lateralSpeed"/> whose peak lies
    /// <paramref name="maxHeightOffset"/> above the higher end. Gravity comes out positive (pulling down). False when the
    /// target lies straight above or below the start.
    /// </summary>
    public static bool solve_ballistic_arc_lateral(Vector3 start, float lateralSpeed, Vector3 target, Vector3 targetVelocity,
        float maxHeightOffset, float flatteningDistance, out Vector3 fireVelocity, out float gravity, out Vector3 impactPoint)
    {
        fireVelocity = Vector3.Zero;
        gravity = 0f;
        impactPoint = target;
        var lateral = new Vector3(target.X - start.X, 0f, target.Z - start.Z);
        float distance = lateral.Length();
        if (distance < 1e-4f || lateralSpeed <= 0f)
        {
            return false;
        }
        float time = distance / lateralSpeed;
        float a = start.Y;
        float c = target.Y;
        float b = MathF.Max(a, c) + maxHeightOffset;
        gravity = -4f * (a - 2f * b + c) / (time * time);
        fireVelocity = Vector3.Normalize(lateral) * lateralSpeed;
        fireVelocity.Y = -(3f * a - 4f * b + c) / time;
        return true;
    }
}
