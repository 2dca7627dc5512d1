/// <summary>The kinds of effect templates; impacts name the effect they play.</summary>
public enum EffectPrefabs
{
    None = 0,
    ShockWave = 1,
    SmokePuff = 2,
    Launch = 3,
    RockCollision = 4,
    MiniPuff = 5,
    BloodSplat = 6,
    DestroyTrebuchet = 7,
    DestroyCastle = 8,
    SpellDeflect = 9,
    LadderBreak = 10,
    CatapultProjectileHitsGroundDustEffect = 11,
    Map_WinRegion = 12,
    Map_LoseRegion = 13,
    Spell_Charge = 14,
    Portal_UnitStatusFX = 15,
    ImpactDustEffect = 16,
    GroundImpactEffect = 17,
    COUNT = 18,
}
