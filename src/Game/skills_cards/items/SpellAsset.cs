namespace Siege.Game.SkillsCards;

/// <summary>A spell card; the flags say whom a spell carried by a projectile affects and how it meets its projectile.</summary>
public sealed class SpellAsset : CardAsset
{
    public bool AffectsFriendly;
    public bool AffectsEnemy;
    public bool CanBeAttachedToUnit;
    public bool DestroyProjectileOnFirstImpact;
    public bool InsideProjectileCollisionIgnored;
}
