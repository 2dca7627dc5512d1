/*
 * Checks the life of effect copies made from the loaded templates. A copy handed out by
 * InstantiateEffectCallDestroy bursts at its point, switches itself off after its EffectLifetime
 * or the caller's shorter time, and is then reused for the next request. The constructor opens the
 * asset bundles first, since the templates come from them. Time is stepped in frames of 1/60 s, so
 * lifetimes are turned into frame counts.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Particles;
using Siege.Game.Shell;

namespace Game.Tests.shell.effects;

/// <summary>The effect templates as the game gets them from the resource loader: where they throw particles and when they go.</summary>
public sealed class EffectTemplatesTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Point = new(12f, 3f, -5f);
    private readonly CoreWorld world = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one opens the bundles in its own world.
    /// </summary>
    public EffectTemplatesTests()
    {
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        world.Host.RunUntil("bundles open", () => !routine.IsRunning, 20);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Built from the enum, so an effect added there is tested without a change here.
    /// </summary>
    public static TheoryData<ResLoad.EffectPrefabs> Effects =>
        [.. Enum.GetValues<ResLoad.EffectPrefabs>().Where(e => e is not (ResLoad.EffectPrefabs.None or ResLoad.EffectPrefabs.COUNT))];

    [Theory]
    [MemberData(nameof(Effects))]
    public void An_effect_bursts_at_its_point_goes_once_its_particles_are_done_and_its_copy_plays_the_next_one(ResLoad.EffectPrefabs effect)
    {
        // the caller's removal is far off: the copy has to go by itself
        var copy = ResLoad.InstantiateEffectCallDestroy(effect, Point, 60f)!;
        var systems = copy.GetComponentsInChildren<ParticleSystem>();
        var lifetime = copy.GetComponent<EffectLifetime>()!.lifetime;
        // Makes the scale check after reuse meaningful: a copy that kept its old scale would
        // differ from the template.
        copy.localScale *= 3f; // as a caller may
        var particles = new Particle[4096];
        // A system with no particles passes the distance check trivially, so the sum has to be
        // above zero first. GetParticles returns how many entries it filled, and only that part of
        // the shared buffer is read.
        void BurstsAt(Vector3 point)
        {
            world.Host.RunFrame(Frame);
            Assert.True(systems.Sum(s => s.particleCount) > 0, "nothing thrown in the first frame");
            Assert.All(systems, s => Assert.All(particles[..s.GetParticles(particles)], p => Assert.InRange(Vector3.Distance(p.position, point), 0f, 3f)));
        }

        Assert.NotEmpty(systems);
        BurstsAt(Point);
        // Stops about 0.05 s short of the end, some 57 frames for a lifetime of 1 s; the 6 frames
        // further down add 0.1 s and cross it.
        world.Host.RunFrames((int)((lifetime - 0.05f) / Frame), Frame);
        Assert.True(copy.sceneObject.activeInHierarchy);
        Assert.All(systems, s => Assert.True(s.isStopped, s.name + " still has particles when its effect goes"));
        world.Host.RunFrames(6, Frame);
        Assert.False(copy.sceneObject.activeInHierarchy);

        // the parked copy is the next one, played afresh where it is asked for, for no longer than asked
        var next = Point + new Vector3(-20f, 0f, 4f);
        Assert.Same(copy, ResLoad.InstantiateEffectCallDestroy(effect, next, 0.2f));
        Assert.Equal(ResLoad.loadEffectPrefab(effect)!.localScale, copy.localScale);
        BurstsAt(next);
        // one still playing is never handed out
        Assert.NotSame(copy, ResLoad.InstantiateEffectCallDestroy(effect, next, 60f));
        // With the frame in BurstsAt this makes about 0.25 s, past the 0.2 s asked for but below
        // the 0.3 s minimum lifetime asserted below, so the caller's limit must have ended it.
        world.Host.RunFrames((int)(0.2f / Frame) + 2, Frame);
        Assert.False(copy.sceneObject.activeInHierarchy);

        Assert.InRange(lifetime, 0.3f, 4f);
        Assert.Empty(world.Messages(LogType.Error));
    }

    [Fact]
    public void The_loader_finds_each_template_under_the_effects_folder_by_the_effect_name()
    {
        var bundle = ResLoadBase.asyncLoadQueue!.myBundle!;

        Assert.Same(bundle.LoadAsset("Prefabs/Effects/SmokePuff.prefab"), ResLoad.loadEffectPrefab(ResLoad.EffectPrefabs.SmokePuff)!.sceneObject);
        Assert.Equal("GroundImpactEffect", ResLoad.loadEffectPrefab(ResLoad.EffectPrefabs.GroundImpactEffect)!.name);
        // A name without an asset gives null and a logged error, not an exception.
        Assert.Null(ResLoad.loadEffectPrefab(ResLoad.EffectPrefabs.None));
        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("asset not found Prefabs/Effects/None.prefab", StringComparison.Ordinal));
    }

    [Fact]
    public void A_copy_parked_switched_off_waits_to_count_its_time_until_it_is_used()
    {
        var template = ResLoad.loadEffectPrefab(ResLoad.EffectPrefabs.GroundImpactEffect)!;
        var parked = SceneObject.Instantiate(template, Point, Quaternion.Identity);
        parked.sceneObject.SetActive(false);
        var lifetime = parked.GetComponent<EffectLifetime>()!.lifetime;

        // Twice the lifetime passes while the copy is inactive; if that time counted, it would be
        // gone before its first use.
        world.Host.RunFrames((int)(lifetime * 2f / Frame), Frame);
        Assert.True(SceneObject.IsAlive(parked));

        parked.sceneObject.SetActive(true);
        world.Host.RunFrames((int)(lifetime / Frame) + 6, Frame);
        // Made by a plain Instantiate, this copy is destroyed at its end, not parked for reuse.
        Assert.False(SceneObject.IsAlive(parked));
    }
}
