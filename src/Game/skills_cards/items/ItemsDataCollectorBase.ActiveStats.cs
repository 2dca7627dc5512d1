namespace Siege.Game.SkillsCards;

public partial class ItemsDataCollectorBase
{
    /// <summary>The current value of one generic stat.</summary>
    public sealed class ActiveStats
    {
        public STATTYPE statType;
        public float CalculatedValue;
    }
}
