using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>One player's card records of a battle.</summary>
    public sealed class PlayerCardPlayAnalytics(sbyte playerId)
    {
        public sbyte playerId = playerId;
        public List<CardPlayAnalytics> cardPlays = new(10);

        public CardPlayAnalytics? FindCardPlayAnalytics(GLOBALTYPE globalType) => cardPlays.Find(c => c.globalType == globalType);
    }
}
