using Siege.Game.Core;

namespace Siege.Game.SkillsCards;

/// <summary>A value that grows with the level up to <see cref="maxLevel"/>, authored inline.</summary>
public struct LevelableFloat
{
    public float value;

    /// <summary>Percent for Percentage and Exponential, absolute for Flat.</summary>
    public float levelingValue;
    public LEVELINGTYPE levelingType;

    /// <summary>The level at which growth stops; 0 is no growth.</summary>
    public ushort maxLevel;

    /// <summary>Run-time addition to <see cref="value"/>.</summary>
    public float runtimeValueFlat;

    /// <summary>Run-time multiplier; no formula reads it.</summary>
    public float runtimeValueMult;

    public readonly float GetValueAtLevel(int level)
    {
        var v = value + runtimeValueFlat;
        var p = levelingValue;
        var n = Math.Min(maxLevel, level);
        switch (levelingType)
        {
            case LEVELINGTYPE.Percentage:
                return v + (v * (p / 100) * n);
            case LEVELINGTYPE.Flat:
                return v + (p * n);
            case LEVELINGTYPE.Exponential:
                // the growth factor alone, so that level 0 reads the base value
                return v * MathF.Pow(1 + (p / 100), n);
            default:
                Log.WriteError("Unhandled LevelingType " + (int)levelingType + " " + levelingType, null);
                return v;
        }
    }

    public readonly float GetValueAtNextLevel(int level) => GetValueAtLevel(level + 1);

    public readonly bool AtMaxLevel(int levelIndex) => levelIndex + 1 == maxLevel;
}
