using Siege.Engine.Particles;
using static Siege.Game.Shell.EffectFamilies;
using P = Siege.Game.Shell.EffectPalette;

namespace Siege.Game.Shell;

/// <summary>What each effect template is made of.</summary>
public static class EffectCatalog
{
    /// <summary>The recipe of <paramref name="effect"/>, or null for an id without a template.</summary>
    public static EffectRecipe? Of(ResLoad.EffectPrefabs effect) => effect switch
    {
        ResLoad.EffectPrefabs.ShockWave => new(
            Blast(48, new MinMaxCurve(8f, 11f), P.Dirt, P.StoneLight),
            Flash(P.Cream, 1.6f, 0.25f),
            Dust(20, new MinMaxCurve(1f, 2.5f), new MinMaxCurve(0.6f, 1f), P.DirtDark, P.Dirt, 1f)),
        ResLoad.EffectPrefabs.SmokePuff => new(
            Smoke(14, new MinMaxCurve(0.6f, 1f), P.Stone, P.StoneLight)),
        ResLoad.EffectPrefabs.Launch => new(
            Dust(12, new MinMaxCurve(1f, 2.5f), new MinMaxCurve(0.3f, 0.5f), P.Dirt, P.Cream),
            Debris(6, new MinMaxCurve(1.5f, 3f), P.Wood, P.WoodLight, new MinMaxCurve(0.06f, 0.14f))),
        ResLoad.EffectPrefabs.RockCollision => new(
            Debris(16, new MinMaxCurve(3f, 6f), P.StoneDark, P.StoneLight),
            Dust(14, new MinMaxCurve(1f, 2.5f), new MinMaxCurve(0.4f, 0.7f), P.Stone, P.StoneLight),
            Sparks(8, new MinMaxCurve(3f, 6f), P.FireLight, P.GoldLight, P.FireDark)),
        ResLoad.EffectPrefabs.MiniPuff => new(
            Dust(6, new MinMaxCurve(0.5f, 1.2f), new MinMaxCurve(0.2f, 0.35f), P.StoneLight, P.Cream, 0.1f)),
        ResLoad.EffectPrefabs.BloodSplat => new(
            Blood(30)),
        ResLoad.EffectPrefabs.DestroyTrebuchet => new(
            Debris(30, new MinMaxCurve(4f, 8f), P.WoodDark, P.WoodLight, new MinMaxCurve(0.12f, 0.35f), 1f),
            Smoke(16, new MinMaxCurve(0.9f, 1.4f), P.StoneDark, P.Stone, radius: 1f),
            Dust(24, new MinMaxCurve(1.5f, 3.5f), new MinMaxCurve(0.5f, 0.9f), P.Dirt, P.StoneLight, 1f),
            Flash(P.Fire, 1.5f, 0.3f, 1.5f)),
        ResLoad.EffectPrefabs.DestroyCastle => new(
            Debris(50, new MinMaxCurve(5f, 10f), P.StoneDark, P.StoneLight, new MinMaxCurve(0.2f, 0.5f), 2.5f),
            Debris(20, new MinMaxCurve(4f, 8f), P.WoodDark, P.Wood, new MinMaxCurve(0.15f, 0.35f), 2.5f),
            Smoke(10, new MinMaxCurve(1.4f, 2.2f), P.StoneDark, P.Stone, rate: 20f, duration: 1.5f, radius: 2.5f),
            Dust(40, new MinMaxCurve(2f, 4f), new MinMaxCurve(0.8f, 1.4f), P.Dirt, P.StoneLight, 2.5f),
            Flash(P.Fire, 2.5f, 0.4f, 2f)),
        ResLoad.EffectPrefabs.SpellDeflect => new(
            Flash(P.BlueLight, 1.2f, 0.3f, 1f),
            Sparks(30, new MinMaxCurve(3f, 5f), P.WaterLight, P.BlueLight, P.Blue, 180f)),
        ResLoad.EffectPrefabs.LadderBreak => new(
            Debris(18, new MinMaxCurve(2f, 4f), P.WoodDark, P.WoodLight, radius: 0.8f),
            Dust(10, new MinMaxCurve(0.8f, 2f), new MinMaxCurve(0.3f, 0.5f), P.Dirt, P.StoneLight, 0.8f)),
        ResLoad.EffectPrefabs.CatapultProjectileHitsGroundDustEffect => new(
            Dust(24, new MinMaxCurve(2f, 4f), new MinMaxCurve(0.4f, 0.8f), P.DirtDark, P.Dirt, 0.5f),
            Debris(10, new MinMaxCurve(2.5f, 4.5f), P.DirtDark, P.Dirt)),
        ResLoad.EffectPrefabs.Map_WinRegion => new(
            Motes(40, P.Gold, P.GoldLight),
            Flash(P.GoldLight, 1.4f, 0.4f, 0.5f)),
        ResLoad.EffectPrefabs.Map_LoseRegion => new(
            Smoke(16, new MinMaxCurve(0.6f, 1f), P.StoneDark, P.Stone),
            Sparks(20, new MinMaxCurve(1.5f, 3f), P.Red, P.Fire, P.RedDark)),
        ResLoad.EffectPrefabs.Spell_Charge => new(
            Motes(0, P.Magic, P.MagicLight, rate: 40f, duration: 1.2f, radius: 0.8f),
            Flash(P.MagicDark, 1f, 1f, 0.8f)),
        ResLoad.EffectPrefabs.Portal_UnitStatusFX => new(
            Motes(24, P.BlueLight, P.MagicLight),
            Blast(16, new MinMaxCurve(2.5f, 3.5f), P.MagicLight, P.BlueLight, new MinMaxCurve(0.15f, 0.25f), additive: true)),
        ResLoad.EffectPrefabs.ImpactDustEffect => new(
            Dust(16, new MinMaxCurve(1.5f, 3f), new MinMaxCurve(0.3f, 0.6f), P.DirtDark, P.Dirt)),
        ResLoad.EffectPrefabs.GroundImpactEffect => new(
            Dust(20, new MinMaxCurve(2f, 4f), new MinMaxCurve(0.35f, 0.6f), P.DirtDark, P.Dirt),
            Debris(8, new MinMaxCurve(2f, 4f), P.DirtDark, P.Dirt)),
        _ => null,
    };
}
