/*
 * Turns configured ranges and clip lists into concrete values, using the engine's shared
 * generator.
 */
using Siege.Engine;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Siege.Game.Core;

public partial class GeneralConfigsAsset
{
    /// <summary>The stat's default: a draw between minimum and maximum, or their middle.</summary>
    public float GetStatDefault(CustomStatType stat, bool useRandomVariation)
    {
        GetRawStatDefault(stat, out var minimum, out var maximum);
        // For a range of 10 to 20, a drawn 0.25 gives 12.5; without variation the result is 15 and
        // no random number is consumed.
        return useRandomVariation ? minimum + ((maximum - minimum) * EngineRandom.value) : (minimum + maximum) / 2;
    }

    public partial struct AudioSettings
    {
        public readonly AudioEffectClips GetRandomDeathSound() => Pick(deathSounds);

        public readonly AudioEffectClips GetRandomHitSound() => Pick(hitSounds);

        public readonly AudioEffectClips GetRandomSpellSound() => Pick(spellSounds);

        public readonly AudioEffectClips GetRandomReachCastleSound() => Pick(reachCastleSounds);

        /// <summary>
        /// The upper bound is exclusive, so four clips give indexes 0 to 3; the array needs at
        /// least one.
        /// </summary>
        private static AudioEffectClips Pick(AudioEffectClips[] clips) => clips[EngineRandom.Range(0, clips.Length)];
    }
}
