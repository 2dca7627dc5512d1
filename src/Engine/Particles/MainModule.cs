namespace Siege.Engine.Particles;

/// <summary>A particle system's cycle and the start values of each particle.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one cycle in seconds.</summary>
    public float duration = 5f;

    /// <summary>Whether cycles repeat.</summary>
    public bool loop = true;

    /// <summary>Whether the system plays when it wakes.</summary>
    public bool playOnAwake = true;

    /// <summary>Seconds a particle lives.</summary>
    public MinMaxCurve startLifetime = 2f;

    /// <summary>Speed at birth along the emission direction.</summary>
    public MinMaxCurve startSpeed = 3f;

    /// <summary>Size at birth in world units.</summary>
    public MinMaxCurve startSize = 0.3f;

    /// <summary>Colour at birth.</summary>
    public Color startColor = Color.white;

    /// <summary>Second colour: when set, each particle picks a colour between the two.</summary>
    public Color? startColorMax;

    /// <summary>Multiplies a downward pull of 9.81 units per second squared.</summary>
    public float gravityModifier;

    /// <summary>Speed multiplier of the whole system.</summary>
    public float simulationSpeed = 1f;

    /// <summary>Most particles alive at once.</summary>
    public int maxParticles = 1000;
}
