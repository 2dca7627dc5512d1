using Vornak.Base;

namespace Siege.Game.Playerdata;

public partial class ContentData
{
    /// <summary>A stack of card tokens of one card type.</summary>
    public sealed class Card
    {
        public GLOBALTYPE type;
        public int tokenCount;
    }
}
