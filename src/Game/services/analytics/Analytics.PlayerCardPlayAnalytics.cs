using Vornak.Base;

namespace Siege.Game.Services;

public partial class Analytics
{
    /// <summary>One player's card records of a battle.</summary>
    public sealed class PlayerCardPlayAnalytics(sbyte playerId)
    {
        public sbyte playerId = playerId;
        public List<CardPlayAnalytics> cardPlays = new(10);

        // a loop rather than a predicate: every hit of a battle looks its card up
        public CardPlayAnalytics? FindCardPlayAnalytics(GLOBALTYPE globalType)
        {
            foreach (var card in cardPlays)
            {
                if (card.globalType == globalType)
                {
                    return card;
                }
            }
            return null;
        }
    }
}
