/*
 * Runs one bomb through flight, explosion, hiding and removal, driven by Update.
 * TriggerSpellEffect sets the fuse and starts the flight; when the fuse is spent, every device
 * shows the explosion, but only the controlling one deals damage and later asks for the entity's
 * removal. The steps after the explosion wait on scene-clock times, where positive infinity means
 * not scheduled. ResetForReuse puts all of this back so that a pooled copy starts idle.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>One castle bomb: it flies, explodes and hits every soldier within its radius, whichever side.</summary>
public sealed class FeatBombEffectController : EffectController
{
    private const float HideAfterExplosion = 0.3f;
    private const float RemoveAfterHiding = 1.2f;

    public float extraDetonationWaitTime;
    public SceneObject? explosionEffectRoot;
    public SceneObject? visualRoot;

    // this life's flight: seconds of fuse left, counted down a frame at a time, then the scene-clock times of its last steps
    private ItemAsset? stats;
    private bool flying;
    /// <summary>
    /// Taken once at the explosion, so damage and removal rest on the same answer even if control
    /// changes in between.
    /// </summary>
    private bool controlling;
    private float fuse;
    private double hidesAt = double.PositiveInfinity;
    private double removedAt = double.PositiveInfinity;

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        explosionEffectRoot?.SetActive(false);
        visualRoot?.SetActive(true);
        // Multiplies onto the present rotation, so a second call in the same life would add
        // another quarter turn.
        transform.rotation *= Rotation.Euler(0f, 90f, 0f);
        stats = spellStats;
        fuse = extraDetonationWaitTime;
        var animator = GetComponent<Animator>();
        if (animator != null)
        {
            animator.Play("Flight");
            // The fuse is the extra wait plus the length of the animator's state, such as 0.5 + 2
            // = 2.5 seconds; without an animator only the extra wait counts.
            fuse += animator.GetCurrentAnimatorStateInfo(0).length;
        }
        // the spawn frame counts as the fuse's first frame
        fuse -= MainBase.deltaTime;
        flying = true;
    }

    protected override void Update()
    {
        base.Update();
        if (flying)
        {
            // Tested before subtracting, so the explosion comes on the frame after the fuse runs
            // out: 0.03 left at 0.02 a frame goes to 0.01, then -0.01, and the third frame
            // explodes.
            if (fuse > 0f)
            {
                fuse -= MainBase.deltaTime;
                return;
            }
            flying = false;
            explosionEffectRoot?.SetActive(true);
            controlling = Controlling;
            if (controlling)
            {
                Explode();
            }
            hidesAt = Time.timeAsDouble + HideAfterExplosion;
            return;
        }
        double now = Time.timeAsDouble;
        // After an explosion at 10.0 the visual goes on the first frame from 10.3, and removal
        // follows 1.2 seconds after that frame. Each time is set back to infinity as it fires, so
        // its step runs once.
        if (now >= hidesAt)
        {
            hidesAt = double.PositiveInfinity;
            visualRoot?.SetActive(false);
            if (controlling)
            {
                removedAt = now + RemoveAfterHiding;
            }
        }
        else if (now >= removedAt)
        {
            removedAt = double.PositiveInfinity;
            SkillSends.Simulation?.SendSimulationHandlingKillObject(Entity, null);
        }
    }

    protected internal override bool Reusable => true;

    protected override void ResetForReuse(EffectController original)
    {
        stats = null;
        flying = controlling = false;
        fuse = 0f;
        // A time left over from the last life would hide or remove the reused bomb in mid-flight.
        hidesAt = removedAt = double.PositiveInfinity;
    }

    // the blast takes no side: the caster's own soldiers in range are hit too
    private void Explode()
    {
        var level = LevelController.instance;
        if (level == null || stats == null)
        {
            return;
        }
        float radius = SpellStats.Of(stats, CustomStatType.AreaRadius, objectGlobalInfo, spellAsset?.MyGlobalType ?? GLOBALTYPE.None);
        float damage = SpellStats.Of(stats, CustomStatType.Damage, objectGlobalInfo, spellAsset?.MyGlobalType ?? GLOBALTYPE.None);
        var centre = transform.position;
        var entity = Entity;
        foreach (var squad in level.activeUnitMainControllers)
        {
            foreach (var soldier in squad.ChildUnits)
            {
                // Measured to the soldier's position, with no falloff: at radius 3, one at 2.9
                // takes the full damage and one at exactly 3 none.
                if (Vector3.Distance(soldier.transform.position, centre) < radius)
                {
                    SkillSends.Damage(soldier, entity, damage, UpdateHealthType.Normal, true);
                }
            }
        }
    }
}
