using System.Numerics;

/// <summary>The flight of one projectile: where it starts, how it is launched and where it lands.</summary>
public sealed class ProjectileEquations
{
    public ProjectileAsset? projectileAsset;
    public Vector3 startPoint;
    public Vector3 startVelocity;
    public Vector3 targetPoint;
    /// <summary>Downward acceleration along y; 0 for a straight shot.</summary>
    public float gravity;
    public float curvature;
    public float speed;
    public bool pinPointAccuracy;
    public short pinPointTargetId;
    public sbyte pinPointTargetIdCounter;
    public int pinPointTargetChildIndex;
    public UnitMainController? sourceUnit;
    public int damage;

    /// <summary>The position after <paramref name="time"/> seconds of flight.</summary>
    public Vector3 GetVector3Position(float time) =>
        startPoint + startVelocity * time + new Vector3(0f, 0.5f * gravity * time * time, 0f);
}
