using Siege.Game.Core;

namespace Siege.Game.SkillsCards;

public sealed partial class CPUPlayerInfoAsset
{
    /// <summary>The opponent's weight of one card group; 100 is neutral.</summary>
    public sealed class CardSelectionWeighting
    {
        public AiCardTypeGroup key;
        public float weight = Gval.aiCardNeutralSelectionWeight;
    }
}
