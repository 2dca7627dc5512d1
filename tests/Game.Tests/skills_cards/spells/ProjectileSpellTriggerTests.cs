/*
 * Flies a projectile along a level 1 s path and checks when its trigger curve switches objects on.
 * Flight builds the projectile, the inactive marker objects and a trigger parented to the
 * projectile, then hands back the trigger and markers. The tests run frames on the shared world
 * and read the markers' activeSelf, the completed flag and the trigger's parent.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Game.Tests.skills_cards.spells;

public sealed class ProjectileSpellTriggerTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>Each trigger point switches one object on; a flight of 1 s from x 0 to x 10.</summary>
    private (ProjectileSpellTrigger trigger, SceneObject[] marks) Flight(float[] keys, int entries)
    {
        var projectile = new SceneObject("Arrow").AddComponent<Projectile>();
        // a speed of 60 flies one unit of flight time per second; level at height 1, so the ground never stops it
        var start = new Vector3(0f, 1f, 0f);
        projectile.transform.position = start;
        projectile.InitializeProjectile(new ProjectileAsset { Speed = 60f }, new ProjectileEquations
        {
            startPoint = start,
            startVelocity = new Vector3(10f, 0f, 0f),
            targetPoint = new Vector3(10f, 1f, 0f),
            calculatedSpeedOfProjectile = 60f,
        }, []);
        var marks = Enumerable.Range(0, entries).Select(i =>
        {
            var mark = new SceneObject("Mark" + i);
            // Starts switched off, so an active mark later proves that its entry fired.
            mark.SetActive(false);
            return mark;
        }).ToArray();
        var holder = new SceneObject("Trigger");
        holder.transform.SetParent(projectile.transform, false);
        var trigger = holder.AddComponent<ProjectileSpellTrigger>();
        trigger.effectCurve = new AnimationCurve([.. keys.Select(k => new Keyframe(k, 0f))]);
        trigger.effectsToTrigger = [.. marks.Select(m => new ProjectileSpellTrigger.EffectsTriggerValues
        {
            objectEffectsToTrigger = [new() { effectType = ProjectileSpellTrigger.ProjectileEffect.EnableObjects, Objects = [m] }],
        })];
        trigger.DetachSpellFromProjectileAfterLastEffectTriggered = true;
        // Long enough that the detached trigger is still there when the assertions read it.
        trigger.DestroyTimeAfterLastEffectTriggered = 100f;
        // Init comes after the curve, the effects and the detach settings are in place.
        trigger.Init(projectile);
        projectile.ActiveSpellInstances.Add(holder.transform);
        return (trigger, marks);
    }

    [Fact]
    public void Trigger_points_fire_in_order_one_per_frame_and_the_last_entry_completes_and_detaches()
    {
        // Three keys but two entries: 30 more frames, about 0.5 s at 60 a second, pass the key at
        // 0.5 but not the one at 0.75, so completion comes from running out of entries, not keys.
        var (trigger, marks) = Flight([0f, 0.5f, 0.75f], 2);

        world.Host.RunUntil("the arrow has flown", () => trigger.projectileScript!.TimeFlying > 0f, 5);
        Assert.Equal([true, false], marks.Select(m => m.activeSelf));
        world.Host.RunFrames(30);

        Assert.Equal([true, true], marks.Select(m => m.activeSelf));
        Assert.True(trigger.completed);
        Assert.Null(trigger.transform.parent);
    }

    [Fact]
    public void A_trigger_point_at_the_end_of_the_flight_never_fires()
    {
        var (trigger, marks) = Flight([1f], 1);

        // 120 frames are twice the 1 s flight, so the key at 1 had its chance.
        world.Host.RunFrames(120);

        Assert.False(marks[0].activeSelf);
        Assert.False(trigger.completed);
    }
}
