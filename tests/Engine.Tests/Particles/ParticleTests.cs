using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Particles;

namespace Engine.Tests.Particles;

public sealed class ParticleTests
{
    private static ParticleSystem Burst(int count, float lifetime, bool loop = false)
    {
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.main.loop = loop;
        system.main.duration = 1f;
        system.main.startLifetime = lifetime;
        system.emission.rateOverTime = 0f;
        system.emission.bursts.Add(new ParticleBurst(0f, count));
        system.emission.bursts.Add(new ParticleBurst(0.5f, 2));
        system.Play();
        return system;
    }

    [Fact]
    public void Bursts_emit_on_time_particles_die_of_age_and_the_system_ends_after_its_cycle()
    {
        using var host = new HeadlessHost();
        var system = Burst(20, 0.8f);
        Assert.Equal(20, system.particleCount);

        host.RunFrames(33, 1f / 60f);
        Assert.Equal(22, system.particleCount);
        host.RunFrames(30, 1f / 60f);
        Assert.Equal(2, system.particleCount);
        Assert.False(system.isEmitting);
        host.RunFrames(60, 1f / 60f);

        Assert.True(system.isStopped);
        Assert.False(system.isPlaying);
    }

    [Fact]
    public void Stop_lets_live_particles_finish_and_clear_removes_them()
    {
        using var host = new HeadlessHost();
        var system = Burst(10, 5f, loop: true);
        system.Stop();
        host.RunFrames(40, 1f / 60f);
        Assert.Equal(10, system.particleCount);
        Assert.True(system.isPlaying);

        system.Stop(clear: true);
        Assert.True(system.isStopped);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_start_values_stay_within_their_range()
    {
        using var host = new HeadlessHost();
        var system = new SceneObject("fx").AddComponent<ParticleSystem>();
        system.main.startSpeed = 0f;
        system.main.gravityModifier = 1f;
        system.main.startSize = new MinMaxCurve(0.2f, 0.4f);
        system.main.startLifetime = 10f;
        system.emission.rateOverTime = 0f;
        system.Play();
        system.Emit(50);

        system.Simulate(1f);
        var particles = new Particle[100];
        var n = system.GetParticles(particles);

        Assert.Equal(50, n);
        Assert.All(particles[..n], p => Assert.InRange(p.startSize, 0.2f, 0.4f));
        Assert.All(particles[..n], p => Assert.InRange(p.position.Y, -10f, -9f));
    }

    [Fact]
    public void A_world_effect_is_placed_at_its_pose_and_destroyed_after_its_time()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Dust");
        template.AddComponent<ParticleSystem>();

        var effect = WorldEffects.Spawn(template, new Vector3(1f, 2f, 3f), Quaternion.Identity, 2f, 1.2f)!;
        Assert.Equal(new Vector3(1f, 2f, 3f), effect.transform.position);
        Assert.Equal(new Vector3(1.2f), effect.transform.localScale);
        host.RunFrames(119, 1f / 60f);
        Assert.True(SceneObject.IsAlive(effect));
        host.RunFrames(3, 1f / 60f);

        Assert.False(SceneObject.IsAlive(effect));
        Assert.Null(WorldEffects.Spawn(null, Vector3.Zero, Quaternion.Identity, 1f));
    }
}
