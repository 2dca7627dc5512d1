namespace Siege.Engine.Particles;

/// <summary>Where particles are born and which way they fly: a cone around the object's up axis.</summary>
[Serializable]
public sealed class ShapeModule
{
    /// <summary>Half-angle of the cone in degrees (180 flies every way).</summary>
    public float angle = 25f;

    /// <summary>Radius of the disc particles are born on.</summary>
    public float radius = 0.1f;
}
