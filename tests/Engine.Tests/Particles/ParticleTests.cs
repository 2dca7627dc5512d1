/*
 * Tests particle systems for emission timing, ageing, stopping, gravity and timed world effects,
 * and for playing without allocating. Each test opens its own host before making scene objects and
 * advances time in frames, so counts follow from frames times step length. The allocation tests
 * share a pattern: build copies of a template, warm them up, take a baseline from
 * ThreadAllocations.Begin, do the work and subtract before asserting, since assertions may
 * allocate themselves.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Particles;
using Siege.Engine.Rendering;

namespace Engine.Tests.Particles;

public sealed class ParticleTests
{
    /// <summary>
    /// Needs a live host. With the steady rate at 0, particles come from the two bursts alone:
    /// count at once and 2 more at 0.5 s of a 1 s cycle.
    /// </summary>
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

        // 33 frames are 0.55 s, so the second burst is out and the first, living 0.8 s, is still
        // there: 20 + 2. At 63 frames, 1.05 s, the first has died and the cycle is over, while the
        // late 2 live until about 1.3 s.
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
        // 40 frames are about 0.67 s, past the burst due at 0.5 s. The count staying at 10 shows
        // that stopping ended emission, and the system still counts as playing while particles
        // live.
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
        // The buffer is larger than needed, so only the first n entries hold particles and the
        // rest must stay out of the checks.
        var particles = new Particle[100];
        var n = system.GetParticles(particles);

        Assert.Equal(50, n);
        Assert.All(particles[..n], p => Assert.InRange(p.startSize, 0.2f, 0.4f));
        // A fall of about 9.8 is what a single step of 1 s gives when speed is updated before
        // position. Smooth free fall would cover only about 4.9 and miss this range.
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
        // At 119 frames, 1.98 s, the effect is just short of its 2 s; three more take it to 2.03
        // s, when it must be gone.
        host.RunFrames(119, 1f / 60f);
        Assert.True(SceneObject.IsAlive(effect));
        host.RunFrames(3, 1f / 60f);

        Assert.False(SceneObject.IsAlive(effect));
        Assert.Null(WorldEffects.Spawn(null, Vector3.Zero, Quaternion.Identity, 1f));
    }
    /// <summary>
    /// In the third row a life of up to 1.5 s spans six cycles of 0.25 s, so bursts pile up on one
    /// another. In the last, 200 a second times a mean life of 0.775 s is 155, above the limit of
    /// 150.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.6f, 0.9f, 0, true, 1f, 41)]      // a steady drizzle whose lives straddle a doubling of its store
    [InlineData(30f, 0.4f, 0.8f, 60, false, 1f, 91)]    // a blast: a burst and a short rate
    [InlineData(0f, 0.5f, 1.5f, 12, true, 0.25f, 1000)] // bursts of looping cycles shorter than a life
    [InlineData(200f, 0.05f, 1.5f, 5, true, 1f, 150)]   // more would live than the most allowed
    public void Copies_hold_their_most_particles_from_the_start_and_never_grow_their_stores(
        float rate, float shortest, float longest, int burst, bool loop, float duration, int maxParticles)
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Spray");
        var made = template.AddComponent<ParticleSystem>();
        made.main.playOnAwake = false;
        made.main.loop = loop;
        made.main.duration = duration;
        made.main.startLifetime = new MinMaxCurve(shortest, longest);
        made.main.maxParticles = maxParticles;
        made.emission.rateOverTime = rate;
        if (burst > 0)
        {
            made.emission.bursts.Add(new ParticleBurst(0f, burst));
        }
        var systems = new[] { SceneObject.Instantiate(made), SceneObject.Instantiate(made), SceneObject.Instantiate(made) };
        // first frames with a particle each run the copies' start hooks
        foreach (var system in systems)
        {
            system.Emit(1);
        }
        host.RunFrames(3, 1f / 60f);
        int most = 0;

        long before = ThreadAllocations.Begin();
        // 150 frames are 2.5 s, longer than the blast's 1 s cycle plus its longest life of 0.8 s,
        // so that system runs dry and is restarted on each play. Stores must hold through the
        // restarts too.
        for (int play = 0; play < 20; play++)
        {
            foreach (var system in systems)
            {
                system.Play();
            }
            for (int frame = 0; frame < 150; frame++)
            {
                host.RunFrame(1f / 60f);
                foreach (var system in systems)
                {
                    most = Math.Max(most, system.particleCount);
                }
            }
        }
        // Counts this thread's allocations only, so work handed to other threads would not show
        // here.
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, bytes);
        // The lower bound of 1 keeps the test from passing with systems that never emitted
        // anything.
        Assert.InRange(most, 1, maxParticles);
    }

    [Fact]
    public void Copies_sized_asleep_wake_and_are_drawn_at_their_most_together_without_allocating()
    {
        using var host = new HeadlessHost { RecordsDraws = true };
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        var template = SceneObject.CreateTemplate("Blast");
        var made = template.AddComponent<ParticleSystem>();
        made.main.playOnAwake = false;
        made.main.startLifetime = 5f;
        made.main.maxParticles = 300;
        made.emission.rateOverTime = 0f;
        made.emission.bursts.Add(new ParticleBurst(0f, 300));
        var holder = new SceneObject("asleep");
        // Children of a switched-off holder are inactive in the hierarchy, so the copies do not
        // wake until they are taken out of it.
        holder.SetActive(false);
        var copies = new ParticleSystem[4];
        for (var i = 0; i < copies.Length; i++)
        {
            copies[i] = SceneObject.Instantiate(made, holder.transform);
            copies[i].SizeStore();
            // the scene's list of roots has held as many more before
            SceneObject.Destroy(new SceneObject("gone"));
        }
        host.RunFrames(30);

        var before = ThreadAllocations.Begin();
        foreach (var copy in copies)
        {
            // Leaving the holder makes the copy an active root and wakes it, so this loop measures
            // the cost of waking alone.
            copy.transform.SetParent(null, false);
        }
        var woke = GC.GetAllocatedBytesForCurrentThread() - before;
        // This first frame after waking lies between the two measurements and is counted in
        // neither.
        host.RunFrame();
        before = ThreadAllocations.Begin();
        foreach (var copy in copies)
        {
            copy.Play();
        }
        host.RunFrames(40);
        var drawn = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal((0L, 0L), (woke, drawn));
        // 300 is both the burst and the limit, so the drawing was measured with the systems full.
        Assert.All(copies, c => Assert.Equal(300, c.particleCount));
    }

    [Fact]
    public void A_copy_asleep_with_its_store_made_ahead_wakes_without_making_one_and_plays_as_a_copy_made_then()
    {
        using var host = new HeadlessHost();
        var template = SceneObject.CreateTemplate("Puff");
        var made = template.AddComponent<ParticleSystem>();
        made.main.duration = 1f;
        made.main.startLifetime = 2f;
        made.main.maxParticles = 5000;
        made.emission.rateOverTime = 0f;
        made.emission.bursts.Add(new ParticleBurst(0f, 4000));
        var asleep = new SceneObject("asleep");
        asleep.SetActive(false);
        var ahead = SceneObject.Instantiate(made, asleep.transform);
        var plain = SceneObject.Instantiate(made, asleep.transform);
        // Only this copy gets its store ahead; plain is otherwise the same and serves as the
        // yardstick for both memory and behaviour.
        ahead.SizeStore();

        long before = ThreadAllocations.Begin();
        ahead.transform.SetParent(null, false);
        long wakingAhead = GC.GetAllocatedBytesForCurrentThread() - before;
        before = ThreadAllocations.Begin();
        // Moved out in the same way but without a store, so this copy has to allocate one on
        // waking.
        plain.transform.SetParent(null, false);
        long wakingPlain = GC.GetAllocatedBytesForCurrentThread() - before;

        // the store of 4,000 particles is the difference
        Assert.True(wakingPlain - wakingAhead >= 4000L * System.Runtime.CompilerServices.Unsafe.SizeOf<Particle>(), wakingAhead + " B against " + wakingPlain + " B");
        host.RunFrames(30, 1f / 60f);
        // Neither copy is told to play: waking starts them. After 0.5 s of a 2 s life the whole
        // burst of 4,000 is still alive, below the limit of 5,000.
        Assert.Equal((4000, true), (ahead.particleCount, ahead.isPlaying));
        Assert.Equal(plain.particleCount, ahead.particleCount);
    }
}
