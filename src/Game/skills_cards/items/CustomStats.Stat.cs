using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public sealed partial class CustomStats
{
    /// <summary>One stat with its per-level values.</summary>
    public sealed class Stat
    {
        public CustomStatType type;
        public ValueType valueType = ValueType.Fixed;

        /// <summary>Authoring hint; no lookup reads it.</summary>
        public GLOBALTYPE inheritType;

        /// <summary>Defined levels; 0 reads the game-wide default.</summary>
        public int levelCount = 1;

        /// <summary>Value (or minimum) per level.</summary>
        public float[] minValues = [];

        /// <summary>Maximum per level; read only for <see cref="ValueType.Range"/>.</summary>
        public float[] maxValues = [];

        /// <summary>Index into the card's stat upgrade levels; negative when the stat cannot be upgraded.</summary>
        public int saveSlot = -1;

        public CustomStatType Type => type;
        public int MaxLevel => levelCount;
        public ValueType ValueDisplayType => valueType;
        public int SaveSlot => saveSlot;

        /// <summary>The level's minimum and maximum; a level outside the defined ones reads the nearest.</summary>
        public void GetRawValue(int level, out float min, out float max)
        {
            min = max = 0;
            if (valueType is not (ValueType.Fixed or ValueType.Range))
            {
                return;
            }
            if (levelCount <= 0)
            {
                RawDefault(type, out min, out max);
                return;
            }
            level = Math.Clamp(level, 0, levelCount - 1);
            min = At(minValues, level);
            max = valueType == ValueType.Range ? At(maxValues, level) : min;
        }

        // a list shorter than its level count reads its last value; the content check refuses such lists
        private float At(float[]? values, int level)
        {
            if (values == null || values.Length == 0)
            {
                Log.WriteError("Stat " + type + " has no value for level " + level, null);
                return 0;
            }
            return values[Math.Min(level, values.Length - 1)];
        }
    }
}
