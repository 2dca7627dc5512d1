using Vornak.Base;

public sealed partial class CardDeck
{
    /// <summary>The JSON form: type and slot as numbers, one entry per place.</summary>
    public sealed class JsonObj
    {
        public int type;
        public int slot;
        public Card.JsonObj?[] cards = [];

        /// <summary>A deck with one place per entry; an entry of card type 0 is an empty place.</summary>
        public CardDeck Convert() => new()
        {
            type = (CardDeckType)type,
            slot = slot,
            cards = (cards ?? []).Select(c => c?.Convert()).ToArray(),
        };
    }
}
