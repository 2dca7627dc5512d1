namespace Siege.Game.Playerdata;

public partial class ContentData
{
    /// <summary>Card token stacks, one per card type.</summary>
    public List<Card> cards = [];

    /// <summary>Adds the other content's card stacks, merging stacks of the same type.</summary>
    public void AddCards(ContentData other)
    {
        foreach (var stack in other.cards)
        {
            if (cards.Find(c => c.type == stack.type) is { } same)
            {
                same.tokenCount += stack.tokenCount;
            }
            else
            {
                cards.Add(new Card { type = stack.type, tokenCount = stack.tokenCount });
            }
        }
    }
}
