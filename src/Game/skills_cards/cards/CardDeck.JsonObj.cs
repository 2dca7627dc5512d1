namespace Siege.Game.SkillsCards;

public sealed partial class CardDeck
{
    /// <summary>The JSON form: type and slot as numbers, one entry per place.</summary>
    public sealed class JsonObj
    {
        public int type;
        public int slot;
        public Card.JsonObj?[] cards = [];

        public JsonObj()
        {
        }

        /// <summary>One entry per place; an empty place becomes an entry of card type 0.</summary>
        public JsonObj(CardDeck deck)
        {
            type = (int)deck.type;
            slot = deck.slot;
            cards = [.. (deck.cards ?? []).Select(card => new Card.JsonObj(card))];
        }

        /// <summary>A deck with one place per entry; an entry of card type 0 is an empty place.</summary>
        public CardDeck Convert() => new()
        {
            type = (Vornak.Base.CardDeckType)type,
            slot = slot,
            cards = [.. (cards ?? []).Select(c => c?.Convert())],
        };
    }
}
