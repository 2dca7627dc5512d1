using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class UiCanvas_GamePlay
{
    public RectTransform? unitCardHolder;

    /// <summary>The gap between unit cards while they fit their column.</summary>
    public float unitCardSpacing;

    public List<UICard_GamePlay> uiUnitCards = [];
    private readonly UnitCardShelf parkedUnitCards = new();

    /// <summary>
    /// Makes the cards of a squad type the player aims by hand while the battle loads, up to <paramref name="count"/>
    /// parked for that type, so a squad entering play takes one ready made.
    /// </summary>
    public void StockUnitCards(PlayerControllerBase owner, GLOBALTYPE type, int count)
    {
        if (unitCardHolder == null || ScriptableObjectHandler.globalTypeInfoAsset is not { } types
            || !types.checkFlag(type, GLOBALTYPE_FLAG.PlayerManuallyControl) || ScriptableObjectHandler.GetScriptableObject<Unit>(type) is not { } unit)
        {
            return;
        }
        for (var i = parkedUnitCards.CountOf(unit); i < count; i++)
        {
            if (UICard_GamePlay.CreateParkedUnitCard(new Card(unit, owner.GetUpgradeValues(type)), unitCardHolder) is not { } widget)
            {
                return;
            }
            parkedUnitCards.Put(widget);
        }
        // room in the column for every card made so far, so squads entering play grow no list
        uiUnitCards.EnsureCapacity(uiUnitCards.Count + parkedUnitCards.Count);
    }

    /// <summary>
    /// Makes ahead a card for each start squad of a hand-aimed type outside <paramref name="deckTypes"/> (those the
    /// deck's stock covers): such a squad can only come from the start list. The leader shows its avatar instead.
    /// </summary>
    public void StockStartSquadCards(PlayerControllerBase owner, IReadOnlyList<GLOBALTYPE> startList, ICollection<GLOBALTYPE> deckTypes)
    {
        if (ScriptableObjectHandler.globalTypeInfoAsset is not { } types)
        {
            return;
        }
        var starting = new Dictionary<GLOBALTYPE, int>();
        foreach (var type in startList)
        {
            if (!deckTypes.Contains(type) && !types.checkFlag(type, GLOBALTYPE_FLAG.LeaderUnit))
            {
                starting[type] = starting.GetValueOrDefault(type) + 1;
            }
        }
        foreach (var (type, count) in starting)
        {
            StockUnitCards(owner, type, count);
        }
    }

    /// <summary>The card of a squad the player aims by hand: a parked one of its type, else a new one.</summary>
    public UICard_GamePlay? AddUnitCard(Unit unit, PlayerControllerBase owner, UnitMainController squad)
    {
        if (unitCardHolder == null)
        {
            return null;
        }
        var widget = parkedUnitCards.Take(unit);
        if (widget != null)
        {
            widget.Reenter(squad);
        }
        else
        {
            widget = UICard_GamePlay.CreateUnitCard(new Card(unit, owner.GetUpgradeValues(unit.MyGlobalType)), unitCardHolder, squad);
            if (widget == null)
            {
                return null;
            }
        }
        uiUnitCards.Add(widget);
        FitUnitCards();
        return widget;
    }

    /// <summary>The squad's card leaves the column and waits for the next squad of its type.</summary>
    public void RemoveUnitCard(UnitMainController unit)
    {
        for (var i = 0; i < uiUnitCards.Count; i++)
        {
            var widget = uiUnitCards[i];
            if (widget.LinkedUnit != unit)
            {
                continue;
            }
            uiUnitCards.RemoveAt(i);
            widget.Park();
            parkedUnitCards.Put(widget);
            FitUnitCards();
            return;
        }
    }

    // once the cards no longer fit one under another they overlap evenly, so the column stays on the screen
    private void FitUnitCards()
    {
        if (unitCardHolder?.GetComponent<VerticalLayoutGroup>() is not { } column)
        {
            return;
        }
        var count = uiUnitCards.Count;
        // the slots are what the column lays out
        var cardHeight = count > 0 ? uiUnitCards[0].transform.parent?.GetComponent<RectTransform>()?.rect.height ?? 0f : 0f;
        var room = unitCardHolder.rect.height;
        column.spacing = count < 2 || count * cardHeight + (count - 1) * unitCardSpacing <= room
            ? unitCardSpacing
            : (room - count * cardHeight) / (count - 1);
    }
}
