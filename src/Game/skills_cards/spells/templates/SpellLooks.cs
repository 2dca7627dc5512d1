/*
 * Each method builds a new EmitterRecipe from its arguments and the shared palette, and keeps no
 * state, so callers may alter a result with a with expression, as FireSmoke does. Flames,
 * FireSmoke and Vapour raise their emission rate along with the radius, so a wider effect also
 * gets more particles. Negative gravity makes flames and vapour rise, positive gravity makes the
 * drizzle fall.
 */
using P = Siege.Game.Shell.EffectPalette;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Shell;

namespace Siege.Game.SkillsCards;

/// <summary>The particle looks of the spell objects.</summary>
public static class SpellLooks
{
    /// <summary>
    /// Shared by PoisonPool and Vapour, so a change here recolours both; the pool ranges from
    /// PoisonDark up to this colour.
    /// </summary>
    public static readonly Color Poison = Color.FromBytes(110, 190, 60);
    public static readonly Color PoisonDark = Color.FromBytes(50, 110, 40);

    /// <summary>Tongues of flame licking upwards, as long as the fire lasts.</summary>
    public static EmitterRecipe Flames(float radius) => new("Flames")
    {
        Rate = 30f * radius,
        Duration = 1f,
        Speed = new MinMaxCurve(0.6f, 1.6f),
        Size = new MinMaxCurve(0.35f * radius, 0.7f * radius),
        Colour = P.Fire,
        ColourMax = P.FireLight,
        EndTint = P.FireDark,
        Lifetime = new MinMaxCurve(0.4f, 0.8f),
        Angle = 12f,
        Radius = 0.5f * radius,
        Height = 0.1f,
        Gravity = -0.3f,
        Additive = true,
        Grow = 0.4f,
        FadeFrom = 0.4f,
    };

    /// <summary>Thin smoke that rises from above the flames, so it never hides them.</summary>
    public static EmitterRecipe FireSmoke(float radius) => EffectFamilies.Smoke(0, new MinMaxCurve(0.3f * radius, 0.6f * radius), P.StoneDark, P.Stone,
        rate: 1.5f * radius, duration: 1f, radius: 0.3f * radius) with { Height = 0.9f * radius };

    /// <summary>The pool itself: wide flat blotches that lie for the pool's life.</summary>
    public static EmitterRecipe PoisonPool(float life) => new("Pool")
    {
        Burst = 14,
        Speed = new MinMaxCurve(0.05f, 0.3f),
        Size = new MinMaxCurve(1f, 1.8f),
        Colour = PoisonDark,
        ColourMax = Poison,
        Lifetime = life,
        Angle = 85f,
        Radius = 1.2f,
        Height = 0.05f,
        Grow = 1.3f,
        FadeFrom = 0.85f,
    };

    /// <summary>Green vapour rising while it lasts.</summary>
    public static EmitterRecipe Vapour(float radius, float height = 0.1f) => new("Vapour")
    {
        Rate = 10f * radius,
        Duration = 1f,
        Speed = new MinMaxCurve(0.2f, 0.6f),
        Size = new MinMaxCurve(0.25f, 0.5f),
        Colour = Poison,
        ColourMax = P.GoldLight,
        Lifetime = new MinMaxCurve(0.8f, 1.4f),
        Angle = 20f,
        Radius = radius,
        Height = height,
        Gravity = -0.05f,
        Grow = 2f,
        FadeFrom = 0.3f,
    };

    /// <summary>
    /// Drops start at height 3 and are pulled down. The rate stays at 40 whatever the radius, so a
    /// wider drizzle is thinner; with lifetimes of 0.6 to 0.9 about 24 to 36 drops exist at a time.
    /// </summary>
    public static EmitterRecipe Drizzle(float radius) => new("Drizzle")
    {
        Rate = 40f,
        Duration = 1f,
        Speed = new MinMaxCurve(0.5f, 1f),
        Size = new MinMaxCurve(0.08f, 0.15f),
        Colour = P.WaterLight,
        ColourMax = P.BlueLight,
        Lifetime = new MinMaxCurve(0.6f, 0.9f),
        Angle = 10f,
        Radius = radius,
        Height = 3f,
        Gravity = 1f,
        FadeFrom = 0.7f,
    };

    /// <summary>
    /// Takes no radius: a speed of 0.9 to 1 over a lifetime of 1 carries a particle 0.9 to 1 unit
    /// out from a nearly pointlike source. That makes a dome of about unit radius, so any other
    /// size has to come from scaling. Speed and lifetime must change together to keep it.
    /// </summary>
    public static EmitterRecipe Dome() => new("Dome")
    {
        Rate = 30f,
        Duration = 1f,
        Speed = new MinMaxCurve(0.9f, 1f),
        Size = new MinMaxCurve(0.15f, 0.3f),
        Colour = P.BlueLight,
        ColourMax = P.WaterLight,
        Lifetime = 1f,
        Angle = 90f,
        Radius = 0.05f,
        Height = 0.2f,
        Additive = true,
        FadeFrom = 0.5f,
    };
}
