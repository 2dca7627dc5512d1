/*
 * Lists the one-shot effects and turns them into WAV files. The table pairs a file name with a
 * builder from UiSounds, CombatSounds or SpellSounds, and Generate runs the builder, levels the
 * buffer, fades its edges and encodes it. Generation is lazy: a clip is synthesised when the
 * caller asks for the next file.
 */
using Siege.ArtKit.Core;

namespace Siege.ArtKit.Audio;

/// <summary>
/// The one-shot effect clips, in the game's clip-number order (1 to 44), each written as
/// "Audio/Effect/&lt;name&gt;.wav" at 22.05 kHz mono.
/// </summary>
internal static class EffectClips
{
    /// <summary>
    /// The combat and spell builders take their rate from this constant, so buffer lengths and clip
    /// durations stay consistent if it changes.
    /// </summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Position is the clip number, counted from 1, so inserting or moving an entry renumbers those
    /// after it. Lambdas supply the variant where one method serves several clips; variants count
    /// from 0 while the names count from 1.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<KitRandom, SoundBuffer> Build)> All =
    [
        ("Click", UiSounds.Click),
        ("Bag_of_coins", UiSounds.BagOfCoins),
        ("Region_win", UiSounds.RegionWin),
        ("Region_lose", UiSounds.RegionLose),
        ("Match_win", UiSounds.MatchWin),
        ("Match_lose", UiSounds.MatchLose),
        ("Avatar_break", UiSounds.AvatarBreak),
        ("Region_select", UiSounds.RegionSelect),
        ("Matchmaking_start", UiSounds.MatchmakingStart),
        ("Matchmaking_match_found", UiSounds.MatchmakingMatchFound),
        ("Spawn_unit", CombatSounds.SpawnUnit),
        ("Clock_tick", UiSounds.ClockTick),
        ("Match_start", UiSounds.MatchStart),
        ("Card_select", UiSounds.CardSelect),
        ("Mage_shoot", CombatSounds.MageShoot),
        ("Archer_shoot", CombatSounds.ArcherShoot),
        ("Arrow_impact", CombatSounds.ArrowImpact),
        ("Rock_impact", CombatSounds.RockImpact),
        ("Rock_hit_unit", CombatSounds.RockHitUnit),
        ("Bestow_spell", SpellSounds.BestowSpell),
        ("Death_generic_1", r => CombatSounds.DeathGeneric(r, 0)),
        ("Death_generic_2", r => CombatSounds.DeathGeneric(r, 1)),
        ("Death_generic_3", r => CombatSounds.DeathGeneric(r, 2)),
        ("Death_large_1", CombatSounds.DeathLarge),
        ("Spell_cast", SpellSounds.SpellCast),
        ("Spell_Obliterate", SpellSounds.SpellObliterate),
        ("Spell_Poison", SpellSounds.SpellPoison),
        ("Spell_MagicBeam", SpellSounds.SpellMagicBeam),
        ("Chest_unlock", UiSounds.ChestUnlock),
        ("Chest_open", UiSounds.ChestOpen),
        ("Chest_whiteFade", UiSounds.ChestWhiteFade),
        ("Reward_gain", UiSounds.RewardGain),
        ("Reward_tokenGain", UiSounds.RewardTokenGain),
        ("Reward_levelUp", UiSounds.RewardLevelUp),
        ("Mage_damage_1", r => CombatSounds.MageDamage(r, 0)),
        ("Mage_damage_2", r => CombatSounds.MageDamage(r, 1)),
        ("Mage_death", CombatSounds.MageDeath),
        ("Body_thud", CombatSounds.BodyThud),
        ("Battle_generic_1", r => CombatSounds.BattleGeneric(r, 0)),
        ("Battle_generic_2", r => CombatSounds.BattleGeneric(r, 1)),
        ("Battle_generic_3", r => CombatSounds.BattleGeneric(r, 2)),
        ("Dragon_shoot", CombatSounds.DragonShoot),
        ("Fireball_impact", CombatSounds.FireballImpact),
        ("Mage_cooldownReady", UiSounds.MageCooldownReady),
    ];

    public static IEnumerable<KitFile> Generate()
    {
        foreach (var (name, build) in All)
        {
            // Seeding from the name makes a clip independent of its place in the list and
            // repeatable between runs. Renaming an entry changes its seed as well as its path.
            var buffer = build(new KitRandom(Seeds.Of(name)));
            // Levelling comes first, so the fades only reduce what is already at or below 0.85.
            // They cover 44 samples at the start and 220 at the end, and bring the first and last
            // sample to zero.
            buffer.Normalize(0.85);
            buffer.FadeEdges(0.002, 0.01);
            yield return new KitFile("Audio/Effect/" + name + ".wav", WavWriter.Encode(buffer));
        }
    }
}
