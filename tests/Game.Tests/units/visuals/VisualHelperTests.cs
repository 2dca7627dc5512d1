/*
 * Checks five small visual components, each built on scene objects of its own inside a CoreWorld.
 * The particle tweaker, the hit sound and the scale adjuster are called directly and act at once.
 * The follower and the turn limit do their work in the host's frames, as does the end of the hit
 * sound's cooldown. Those tests therefore depend on how many frames run between their steps.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Game.Tests.units.visuals;

public sealed class VisualHelperTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Levels do not build on each other: level 1 sets only the duration, so the lifetime stays at
    /// the system's own 2 and not level 0's 6. Level 3 lies past the two levels defined and leaves
    /// 2 and 1 as they were. No level names the burst, so its count stays 12.
    /// </summary>
    [Theory]
    [InlineData(0, 6f, 3, 12)]
    [InlineData(1, 2f, 5, 12)]
    [InlineData(3, 2f, 1, 12)]
    public void A_tweaker_applies_one_level_and_ignores_a_level_past_the_last(int level, float lifetime, float duration, int burst)
    {
        var system = new SceneObject("Particles").AddComponent<ParticleSystem>();
        system.main.startLifetime = 2f;
        system.main.duration = 1f;
        system.emission.bursts.Add(new ParticleBurst(0f, 12));
        var tweaker = system.sceneObject.AddComponent<EffectParticleSystemTweaker>();
        tweaker.particleSystemLevelValues =
        [
            new() { particleSystemParameters = [new() { parameterType = EffectParticleSystemTweaker.ParameterType.Lifetime, particlesSystems = [system], value = 6f },
                                                 new() { parameterType = EffectParticleSystemTweaker.ParameterType.Duration, particlesSystems = [system], value = 3f }] },
            new() { particleSystemParameters = [new() { parameterType = EffectParticleSystemTweaker.ParameterType.Duration, particlesSystems = [system], value = 5f }] },
        ];

        tweaker.SetParticleSystemCustomParameters(level);

        Assert.Equal((lifetime, duration, burst), (system.main.startLifetime.constant, system.main.duration, system.emission.GetBurst(0).count));
    }

    [Fact]
    public void A_follower_without_a_target_goes_back_to_its_start_and_stops_exactly_on_it()
    {
        var parent = new SceneObject("Rig").transform;
        var follower = new SceneObject("Follower");
        follower.transform.SetParent(parent, false);
        var follow = follower.AddComponent<FollowTarget>();
        var target = new SceneObject("Target").transform;
        // The target lies far beyond the follower's range, so the follower comes to rest at maxX
        // and not at 40.
        target.position = new Vector3(40f, 0f, 0f);
        follow.target = target;
        follow.followSpeed = 0.5f;
        world.Host.RunFrames(30);
        Assert.Equal(follow.maxX, follower.transform.position.X, 3);

        follow.target = null;
        world.Host.RunFrames(200);

        // The comparison is exact on purpose: a follower that only closed in on its start by ever
        // smaller steps would fail here.
        Assert.Equal(follow.startPos, follower.transform.position);
        // The start comes from the play area's extra length, although the follower was created at
        // its parent's origin.
        Assert.Equal(-Gval.additionalPlayAreaLength / 2f, follow.startPos.X);
    }

    [Fact]
    public void A_turn_limit_turns_back_the_excess_once_and_stops_measuring()
    {
        var holder = new SceneObject("Turned");
        var rotate = holder.AddComponent<RotateObject>();
        rotate.stopAfterDegrees = 90f;
        // This frame runs before the turn by hand, so the component has seen the holder unturned
        // and can measure the 95 degrees from there.
        world.Host.RunFrame();

        holder.transform.rotation = Rotation.Euler(0f, 95f, 0f);
        world.Host.RunFrame();

        // The turn is 5 degrees over the limit of 90; the component takes those 5 back and
        // switches itself off, so later turns are no longer corrected.
        Assert.False(rotate.rotateObject);
        Assert.InRange(Rotation.Angle(Rotation.Euler(0f, 90f, 0f), holder.transform.rotation), 0f, 0.01f);
    }

    [Fact]
    public void Particles_hitting_wood_many_times_at_once_start_one_cooldown()
    {
        var hit = new SceneObject("Crate").AddComponent<SoundOnParticleHit>();
        hit.sfx = SoundOnParticleHit.ParticleSFX.wood;
        var other = new SceneObject("Particle");

        // No frame runs between the hits, so no time passes and all twenty fall into the cooldown
        // that the first one starts.
        for (int i = 0; i < 20; i++)
        {
            hit.OnParticleCollision(other);
        }
        Assert.True(hit.onCD);
        // The cooldown is pinned from both sides: still on after 6 frames, over after 20 in total.
        world.Host.RunFrames(6);
        Assert.True(hit.onCD);
        world.Host.RunFrames(14);

        Assert.False(hit.onCD);
    }
    [Fact]
    public void A_large_projectile_doubles_its_particles_start_size_and_sets_its_collider_radius_to_the_factor()
    {
        var effect = new SceneObject("Fireball");
        var system = effect.AddComponent<ParticleSystem>();
        system.main.startSize = new MinMaxCurve(1f, 2f);
        var sphere = effect.AddComponent<SphereCollider>();
        // Differs from every expected result on purpose: a radius that was multiplied would come
        // out as 0.6, while the factor itself gives 2.
        sphere.radius = 0.3f;
        var adjuster = effect.AddComponent<AdjustEffectScale>();
        // The size picks one entry, and Large takes the last, 2. The start size range of 1 to 2 is
        // multiplied by it and becomes 2 to 4.
        adjuster.ScalePercentages = [0.5f, 1f, 2f];
        adjuster.particleSystems = [new AdjustEffectScale.ParticleSystemConfigs { particleSystem = system }];

        adjuster.Adjust(SIZETYPES.Large);

        Assert.Equal((2f, 4f, 2f), (system.main.startSize.constantMin, system.main.startSize.constantMax, sphere.radius));
    }
}
