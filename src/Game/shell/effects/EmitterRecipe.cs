using Siege.Engine;
using Siege.Engine.Particles;

namespace Siege.Game.Shell;

/// <summary>
/// The numbers of one particle emitter of an effect: what it throws (a burst at once and a rate over its
/// duration), how the particles fly, and how they fade and grow over their life.
/// </summary>
public sealed record EmitterRecipe(string Name)
{
    public int Burst { get; init; }
    public float Rate { get; init; }

    /// <summary>Seconds the emitter makes particles; a pure burst needs only a moment.</summary>
    public float Duration { get; init; } = 0.1f;

    public MinMaxCurve Lifetime { get; init; } = 1f;
    public MinMaxCurve Speed { get; init; } = 1f;
    public MinMaxCurve Size { get; init; } = 0.3f;
    public Color Colour { get; init; } = Color.white;

    /// <summary>With a second colour each particle picks one between the two.</summary>
    public Color? ColourMax { get; init; }

    /// <summary>Share of a full fall; below zero the particles rise like smoke.</summary>
    public float Gravity { get; init; }

    /// <summary>Half-angle of the cone around up, in degrees; 180 throws every way.</summary>
    public float Angle { get; init; } = 30f;
    public float Radius { get; init; } = 0.1f;

    /// <summary>Height of the emitter above the effect's point.</summary>
    public float Height { get; init; }

    /// <summary>Light that adds up (sparks, magic) instead of covering (dust, blood).</summary>
    public bool Additive { get; init; }

    /// <summary>Size at death as a share of the size at birth.</summary>
    public float Grow { get; init; } = 1f;

    /// <summary>Share of its life after which a particle fades out.</summary>
    public float FadeFrom { get; init; } = 0.4f;

    /// <summary>Colour a particle turns to by its death (embers darken, magic cools).</summary>
    public Color EndTint { get; init; } = Color.white;

    /// <summary>Seconds from the start until the last particle has died.</summary>
    public float Span => Duration + Lifetime.constantMax;
}
