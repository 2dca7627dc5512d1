/*
 * Identifies effect templates, serving as the key under which PreloadedRuntimeResources caches
 * them and the argument loadEffectPrefab takes on a cache miss.
 */
namespace Siege.Game.Shell;

public partial class ResLoad
{
    /// <summary>Effect template ids; the name is the template's file name under "Prefabs/Effects/".</summary>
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
        /// <summary>
        /// One past the highest effect id, 17; the values are explicit, so adding an effect as 18
        /// means raising this to 19 by hand.
        /// </summary>
        COUNT = 18,
    }
}
