using Siege.Engine;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>A projectile kind: what it hits, how fast it flies, what it starts and leaves on impact.</summary>
public sealed class ProjectileAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public const float DefaultDestroyTime = 6f;

    public GLOBALTYPE globalType;

    /// <summary>Spells the projectile starts.</summary>
    public SpellAsset[] spellsToTrigger = [];

    /// <summary>Effect placed at the impact point.</summary>
    public ResLoad.EffectPrefabs effectToTriggerOnImpact;
    public AudioEffectClips impactAudio;
    public ProjectileHitFlags ObjectsHitMask = ProjectileHitFlags.Units | ProjectileHitFlags.Castles | ProjectileHitFlags.Spells;

    /// <summary>An attached spell replaces the projectile's own impact functions.</summary>
    public bool AttachedSpellDisableProjectileOwnFunctions;

    /// <summary>Lateral flight speed.</summary>
    public float Speed = 10f;
    public SIZETYPES ProjectileSize;

    /// <summary>Not consulted.</summary>
    public bool AdjustProjectileSizeDynamically;
    public bool FriendlyFire = true;

    /// <summary>Pin-point targets are picked among friendly soldiers.</summary>
    public bool TargetFriendlies;
    public bool hasShadow;

    /// <summary>The projectile sticks to the soldier it hits.</summary>
    public bool CanBeAttachedToUnit;
    public bool Penetrating;
    public bool FullPenetrating;

    /// <summary>Template of the physics proxy flown on the controlling device; none for projectiles that stop where they land.</summary>
    public Transform? SimulationCollisionHandler;

    /// <summary>Seconds a projectile at rest stays before it is removed.</summary>
    public float destroyTime = DefaultDestroyTime;

    public GLOBALTYPE MyGlobalType => globalType;
}
