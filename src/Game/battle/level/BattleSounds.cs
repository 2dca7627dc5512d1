using Siege.Game.Shell;

namespace Siege.Game.Battle;

/// <summary>The effect sounds a battle may play, decoded while it loads rather than in the frame one first plays.</summary>
public static class BattleSounds
{
    public static readonly AudioEffectClips[] Effects =
    [
        AudioEffectClips.Match_win, AudioEffectClips.Match_lose, AudioEffectClips.Spawn_unit, AudioEffectClips.Clock_tick,
        AudioEffectClips.Match_start, AudioEffectClips.Card_select, AudioEffectClips.Mage_shoot, AudioEffectClips.Archer_shoot,
        AudioEffectClips.Arrow_impact, AudioEffectClips.Rock_impact, AudioEffectClips.Rock_hit_unit, AudioEffectClips.Bestow_spell,
        AudioEffectClips.Death_generic_1, AudioEffectClips.Death_generic_2, AudioEffectClips.Death_generic_3, AudioEffectClips.Death_large_1,
        AudioEffectClips.Spell_cast, AudioEffectClips.Spell_Obliterate, AudioEffectClips.Spell_Poison, AudioEffectClips.Spell_MagicBeam,
        AudioEffectClips.Mage_damage_1, AudioEffectClips.Mage_damage_2, AudioEffectClips.Mage_death, AudioEffectClips.Body_thud,
        AudioEffectClips.Battle_generic_1, AudioEffectClips.Battle_generic_2, AudioEffectClips.Battle_generic_3,
        AudioEffectClips.Dragon_shoot, AudioEffectClips.Fireball_impact, AudioEffectClips.Mage_cooldownReady,
        // the end screen's, as its result shows
        AudioEffectClips.Avatar_break,
    ];

    /// <summary>Decodes each effect the loader has not yet; a clip once decoded stays with the loader.</summary>
    public static void Preload(AudioClipLoader? loader)
    {
        foreach (var clip in Effects)
        {
            loader?.getAudioEffectClip(clip);
        }
    }
}
