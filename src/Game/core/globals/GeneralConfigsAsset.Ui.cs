/*
 * Groups interface timings, colour and stat tables, sound clip lists and campaign map values as
 * plain data. The clip arrays in AudioSettings feed that type's random sound getters, which pick
 * one entry per call.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Siege.Game.Core;

public partial class GeneralConfigsAsset
{
    public struct UiSettings
    {
        public float MenuLoadingScreenFadeDuration;
        public float MissionWinFlashOnDuration;
        public float MissionWinFlashOffDuration;
        public float TutorialInputDisableTime;
        public float MinimumPanelDisplayTime;
        public float doubleClickTime;
        public bool useEnumNameForEmptyLocStrings;
        public EnumDictionary<ITEMRARITY, Vector4> itemRarityColors = new();
        public EnumDictionary<FixedColorTemplate, Vector4> fixedColorTemplates = new();
        public EnumDictionary<GradientColorTemplate, Gradient> gradientColorTemplates = new();
        public EnumDictionary<VisualStatType, VisualStat> visualStats = new();

        public UiSettings()
        {
        }

        /// <summary>
        /// A reference type, so changing an entry taken from visualStats changes the settings
        /// themselves.
        /// </summary>
        public class VisualStat
        {
            public VisibleStatMode mode;
            public ResLoad.UIIconType icon;
            public Loc.ID name;
            public Loc.ID tooltip;
            public bool negativeIsBetter = true;
        }
    }

    public partial struct AudioSettings
    {
        /// <summary>
        /// This and the other clip lists start empty; each needs at least one clip before its
        /// getter is called, because the getter indexes straight into it.
        /// </summary>
        public AudioEffectClips[] deathSounds = [];
        public AudioEffectClips[] hitSounds = [];
        public AudioEffectClips[] spellSounds = [];
        public AudioEffectClips[] reachCastleSounds = [];

        /// <summary>
        /// Runs the array initialisers; default(AudioSettings) leaves all four arrays null.
        /// </summary>
        public AudioSettings()
        {
        }
    }

    /// <summary>
    /// Has no initialisers, so colours, amounts and times are zero until assigned.
    /// </summary>
    public struct MapSettings
    {
        public Vector4 playerColor;
        public Vector4 enemyColor;
        public int goldPerProvince;
        public int goldStoragePerProvince;
        public int defenceSiegeTime;
        public int regionsNeededToOwnPerDefence;
    }
}
