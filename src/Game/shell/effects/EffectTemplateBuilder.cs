/*
 * Turns a recipe into a template's objects when a builder registered by EffectTemplates runs.
 * Build gives each emitter its own child, raised to the emitter's height, and Configure copies the
 * numbers into its particle system, with Fade supplying the colour gradient. The EffectLifetime on
 * the root later ends each copy.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Engine.Rendering;

namespace Siege.Game.Shell;

/// <summary>Turns an effect recipe into a template: one child particle system per emitter, and the root's lifetime.</summary>
public static class EffectTemplateBuilder
{
    // the last particle may die a frame late; the copy outlives it a little
    private const float LifetimeMargin = 0.1f;

    public static void Build(SceneObject root, EffectRecipe recipe)
    {
        foreach (var emitter in recipe.Emitters)
        {
            var child = SceneObject.CreateTemplate(emitter.Name, root.transform);
            child.transform.localPosition = new Vector3(0f, emitter.Height, 0f);
            Configure(child.AddComponent<ParticleSystem>(), emitter);
        }
        // Blood's drops last longest, 0.1 s of emitting plus 0.8 s of life, so its copies get 0.9
        // + 0.1 = 1 s.
        root.AddComponent<EffectLifetime>().lifetime = recipe.Lifetime + LifetimeMargin;
    }

    /// <summary>Sets a particle system up from one emitter recipe.</summary>
    public static void Configure(ParticleSystem system, EmitterRecipe emitter)
    {
        var main = system.main;
        main.loop = false;
        main.playOnAwake = true;
        main.duration = emitter.Duration;
        main.startLifetime = emitter.Lifetime;
        main.startSpeed = emitter.Speed;
        main.startSize = emitter.Size;
        main.startColor = emitter.Colour;
        main.startColorMax = emitter.ColourMax;
        main.gravityModifier = emitter.Gravity;
        // Room for all particles alive at once, plus one spare: the castle's smoke gets 10 + 20 ×
        // 1.5 + 1 = 41.
        main.maxParticles = emitter.Burst + (int)MathF.Ceiling(emitter.Rate * emitter.Duration) + 1;
        system.emission.rateOverTime = emitter.Rate;
        // A burst of 0, as in the spell charge's motes, leaves the rate alone to emit.
        if (emitter.Burst > 0)
        {
            system.emission.bursts.Add(new ParticleBurst(0f, emitter.Burst));
        }
        system.shape.angle = emitter.Angle;
        system.shape.radius = emitter.Radius;
        system.blend = emitter.Additive ? BlendMode.Additive : BlendMode.Alpha;
        system.sizeOverLifetime = emitter.Grow == 1f ? null : AnimationCurve.Linear(0f, 1f, 1f, emitter.Grow);
        system.colorOverLifetime = Fade(emitter);
    }

    private static Gradient Fade(EmitterRecipe emitter)
    {
        var fade = new Gradient();
        // Alpha holds at 1 until FadeFrom, then falls to 0 at death. Debris at 0.75 stays solid
        // for three quarters of its life; a flash at 0 fades from birth.
        fade.SetKeys(
            [new(Color.white, 0f), new(emitter.EndTint, 1f)],
            [new(1f, 0f), new(1f, Math.Clamp(emitter.FadeFrom, 0f, 1f)), new(0f, 1f)]);
        return fade;
    }
}
