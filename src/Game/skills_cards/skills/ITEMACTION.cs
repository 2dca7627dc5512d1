namespace Vornak.Skills;

/// <summary>The triggers that start an item asset's skill groups.</summary>
public enum ITEMACTION
{
    OnActivate = 0,
    /// <summary>Never raised: the key of a unit's group whose first skill names its projectile kind.</summary>
    ProjectileItem = 1,
    ShieldItem = 2,
    ArmorItem = 3,
    WeaponItem = 4,
    OnCollision = 5,
    OnCardActivatedToUnit = 6,
    OnCardActivateSummonSpell = 7,
    /// <summary>Stays running on the ranged squad as its pending bestowed spell until the player fires.</summary>
    OnCardActivatedToRangedUnit = 8,
    OnCardActivatedToGround = 9,
    OnInstantiatedProjectile = 10,
    OnActivateSpecialAttack = 11,
    OnProjectileCollision = 12,
    OnDeath = 13,
    OnBeforePlayerFiredProjectile = 14,
    /// <summary>Called before a kill when a pending spell is only to be removed; no group is keyed by it.</summary>
    EmptyCall = 15,
    OnActivateSpecialMeleeAttack = 16,
    OnAfterPlayerFiredProjectile = 17,
    OnSpellEnded = 18,
    OnOtherSkillCalled = 19,
    ONTEST = 20,
}
