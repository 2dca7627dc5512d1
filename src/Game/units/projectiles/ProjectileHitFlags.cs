namespace Siege.Game.Units;

/// <summary>What a projectile may hit.</summary>
[Flags]
public enum ProjectileHitFlags
{
    None = 0,

    /// <summary>A contact with a squad damages one of its soldiers.</summary>
    Units = 2,
    Projectiles = 4,
    Objects = 8,
    LevelLayout = 16,
    Weapons = 32,
    Armors = 64,
    Shields = 128,

    /// <summary>A contact with a castle stops the projectile.</summary>
    Castles = 256,

    /// <summary>A contact with a spell object triggers that spell's collision effect.</summary>
    Spells = 512,
    COUNT = 513,
}
