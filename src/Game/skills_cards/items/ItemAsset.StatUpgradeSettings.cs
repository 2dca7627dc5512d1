namespace Siege.Game.SkillsCards;

public sealed partial class ItemAsset
{
    /// <summary>One upgrade track of the card screens; <see cref="VisualStatType.None"/> hides the row.</summary>
    public struct StatUpgradeSettings
    {
        public CustomStatType linkedStat;
        public VisualStatType visualType;
    }
}
