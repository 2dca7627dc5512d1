using Siege.Engine;
using Siege.Engine.Particles;

namespace Siege.Game.Shell;

/// <summary>
/// The looks effects are made of. Each family fixes how its particles move and fade; an effect picks the
/// amounts, speeds, sizes and tones.
/// </summary>
public static class EffectFamilies
{
    /// <summary>Low, wide, slow-settling dust that billows as it fades.</summary>
    public static EmitterRecipe Dust(int burst, MinMaxCurve speed, MinMaxCurve size, Color colour, Color colourMax, float radius = 0.3f) => new("Dust")
    {
        Burst = burst,
        Speed = speed,
        Size = size,
        Colour = colour,
        ColourMax = colourMax,
        Lifetime = new MinMaxCurve(0.6f, 1.2f),
        Angle = 75f,
        Radius = radius,
        Height = 0.1f,
        Gravity = 0.15f,
        Grow = 2.5f,
        FadeFrom = 0.3f,
    };

    /// <summary>Slowly rising smoke that spreads wide; a rate keeps a fire smoking for a while.</summary>
    public static EmitterRecipe Smoke(int burst, MinMaxCurve size, Color colour, Color colourMax, float rate = 0f, float duration = 0.1f, float radius = 0.4f) => new("Smoke")
    {
        Burst = burst,
        Rate = rate,
        Duration = duration,
        Speed = new MinMaxCurve(0.5f, 1.4f),
        Size = size,
        Colour = colour,
        ColourMax = colourMax,
        Lifetime = new MinMaxCurve(1.2f, 2f),
        Angle = 25f,
        Radius = radius,
        Height = 0.3f,
        Gravity = -0.04f,
        Grow = 3f,
        FadeFrom = 0.2f,
    };

    /// <summary>Chunks and splinters thrown up that fall back hard.</summary>
    public static EmitterRecipe Debris(int burst, MinMaxCurve speed, Color colour, Color colourMax, MinMaxCurve? size = null, float radius = 0.2f) => new("Debris")
    {
        Burst = burst,
        Speed = speed,
        Size = size ?? new MinMaxCurve(0.1f, 0.25f),
        Colour = colour,
        ColourMax = colourMax,
        Lifetime = new MinMaxCurve(0.6f, 1.1f),
        Angle = 55f,
        Radius = radius,
        Height = 0.2f,
        Gravity = 1f,
        FadeFrom = 0.75f,
    };

    /// <summary>Quick bright specks that glow, arc down and cool off.</summary>
    public static EmitterRecipe Sparks(int burst, MinMaxCurve speed, Color colour, Color colourMax, Color endTint, float angle = 70f) => new("Sparks")
    {
        Burst = burst,
        Speed = speed,
        Size = new MinMaxCurve(0.1f, 0.2f),
        Colour = colour,
        ColourMax = colourMax,
        EndTint = endTint,
        Lifetime = new MinMaxCurve(0.25f, 0.5f),
        Angle = angle,
        Radius = 0.1f,
        Height = 0.2f,
        Gravity = 0.5f,
        Additive = true,
        Grow = 0.4f,
        FadeFrom = 0.5f,
    };

    /// <summary>Dark red drops flung out and falling, over a brief mist.</summary>
    public static EmitterRecipe[] Blood(int drops) =>
    [
        new("Drops")
        {
            Burst = drops,
            Speed = new MinMaxCurve(1.8f, 4f),
            Size = new MinMaxCurve(0.08f, 0.2f),
            Colour = EffectPalette.RedDark,
            ColourMax = EffectPalette.Red,
            Lifetime = new MinMaxCurve(0.4f, 0.8f),
            Angle = 55f,
            Height = 0.9f,
            Gravity = 1.3f,
            FadeFrom = 0.6f,
        },
        new("Mist")
        {
            Burst = drops / 3,
            Speed = new MinMaxCurve(0.3f, 0.8f),
            Size = new MinMaxCurve(0.25f, 0.4f),
            Colour = EffectPalette.Red,
            ColourMax = EffectPalette.RedDark,
            Lifetime = new MinMaxCurve(0.3f, 0.5f),
            Angle = 180f,
            Height = 0.9f,
            Grow = 2f,
            FadeFrom = 0.2f,
        },
    ];

    /// <summary>One bright glow that swells and fades at once.</summary>
    public static EmitterRecipe Flash(Color colour, float size, float lifetime, float height = 0.3f) => new("Flash")
    {
        Burst = 1,
        Speed = 0f,
        Size = size,
        Colour = colour,
        Lifetime = lifetime,
        Radius = 0f,
        Height = height,
        Additive = true,
        Grow = 1.8f,
        FadeFrom = 0f,
    };

    /// <summary>Glowing motes drifting up and every way, shrinking as they go; a rate keeps them coming.</summary>
    public static EmitterRecipe Motes(int burst, Color colour, Color colourMax, float rate = 0f, float duration = 0.1f, float radius = 0.5f) => new("Motes")
    {
        Burst = burst,
        Rate = rate,
        Duration = duration,
        Speed = new MinMaxCurve(0.4f, 1.6f),
        Size = new MinMaxCurve(0.15f, 0.35f),
        Colour = colour,
        ColourMax = colourMax,
        Lifetime = new MinMaxCurve(0.6f, 1.2f),
        Angle = 180f,
        Radius = radius,
        Height = 0.5f,
        Gravity = -0.08f,
        Additive = true,
        Grow = 0.3f,
    };

    /// <summary>A fast dome pushed out every way from the point, without falling.</summary>
    public static EmitterRecipe Blast(int burst, MinMaxCurve speed, Color colour, Color colourMax, MinMaxCurve? size = null, bool additive = false) => new("Blast")
    {
        Burst = burst,
        Speed = speed,
        Size = size ?? new MinMaxCurve(0.4f, 0.6f),
        Colour = colour,
        ColourMax = colourMax,
        Lifetime = new MinMaxCurve(0.35f, 0.5f),
        Angle = 90f,
        Radius = 0.2f,
        Height = 0.1f,
        Additive = additive,
        Grow = 2f,
        FadeFrom = 0.2f,
    };
}
