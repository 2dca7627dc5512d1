namespace Siege.Game.SkillsCards;

/// <summary>The unit cards not showing a squad now, made ahead or left by a squad, taken again by their card's type.</summary>
public sealed class UnitCardShelf
{
    private readonly List<UICard_GamePlay> parked = [];

    public void Put(UICard_GamePlay card) => parked.Add(card);

    /// <summary>The cards parked, of every type.</summary>
    public int Count => parked.Count;

    /// <summary>The latest parked card of that card asset, or null.</summary>
    public UICard_GamePlay? Take(CardAsset asset)
    {
        for (var i = parked.Count - 1; i >= 0; i--)
        {
            var card = parked[i];
            if (ReferenceEquals(card.CardData?.cardAsset, asset))
            {
                parked.RemoveAt(i);
                return card;
            }
        }
        return null;
    }

    public int CountOf(CardAsset asset)
    {
        var count = 0;
        foreach (var card in parked)
        {
            if (ReferenceEquals(card.CardData?.cardAsset, asset))
            {
                count++;
            }
        }
        return count;
    }
}
