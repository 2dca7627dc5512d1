using System.Numerics;

namespace Siege.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    /// <summary>Where it is.</summary>
    public Vector3 position;

    /// <summary>How fast it moves.</summary>
    public Vector3 velocity;

    /// <summary>Colour at birth.</summary>
    public Color startColor;

    /// <summary>Size at birth.</summary>
    public float startSize;

    /// <summary>Seconds it lives in total.</summary>
    public float startLifetime;

    /// <summary>Seconds it has left.</summary>
    public float remainingLifetime;
}
