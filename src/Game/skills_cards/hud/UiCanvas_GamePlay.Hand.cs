using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class UiCanvas_GamePlay
{
    public RectTransform? handCardHolder, unitCardHolder;

    /// <summary>The gap between unit cards while they fit their column.</summary>
    public float unitCardSpacing;
    public ManaBar? manaBarArea;
    public UIPlayerGameplayAvatar? localPlayerAvatar, remotePlayerAvatar;

    public List<UICard_GamePlay> uiHandCards = [];
    public List<UICard_GamePlay> uiUnitCards = [];

    public void DrawCardFromDeckToHand(Card card)
    {
        if (handCardHolder != null && UICard_GamePlay.CreateHandCard(card, handCardHolder) is { } widget)
        {
            uiHandCards.Add(widget);
            widget.DrawToHand_Effect();
        }
    }

    /// <summary>A selected card is deselected first, so its drop areas and fire lock are released.</summary>
    public void DiscardCardFromHand(Card card)
    {
        var widget = uiHandCards.Find(w => ReferenceEquals(w.CardData, card));
        if (widget == null)
        {
            return;
        }
        if (EventSystem.current is { } events && events.currentSelectedObject == widget.sceneObject)
        {
            events.SetSelectedObject(null);
        }
        widget.RemoveWithSlot();
        uiHandCards.Remove(widget);
    }

    /// <summary>A unit card for a squad the player aims by hand; none for a card that is not a unit.</summary>
    public UICard_GamePlay? AddUnitCard(Card card, UnitMainController unit)
    {
        if (card.cardAsset is not Unit || unitCardHolder == null || UICard_GamePlay.CreateUnitCard(card, unitCardHolder, unit) is not { } widget)
        {
            return null;
        }
        uiUnitCards.Add(widget);
        FitUnitCards();
        return widget;
    }

    public void RemoveUnitCard(UnitMainController unit)
    {
        var widget = uiUnitCards.Find(w => w.LinkedUnit == unit);
        if (widget != null)
        {
            widget.RemoveWithSlot();
            uiUnitCards.Remove(widget);
            FitUnitCards();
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

    public UnitMainController.IUnitLinkedUI? LinkLeaderUnitUiElement(UnitMainController unit)
    {
        var avatar = unit.MyObjectGlobalInfo?.GetPlayerController() == LevelController.GetActiveLocalPlayer() ? localPlayerAvatar : remotePlayerAvatar;
        avatar?.LinkUnit(unit);
        return avatar;
    }

    public void LoadLocalPlayerAvatar(PlayerProfile? profile) => localPlayerAvatar?.LoadAvatar(profile);

    public void LoadRemotePlayerAvatar(PlayerProfile? profile) => remotePlayerAvatar?.LoadAvatar(profile);

    public static UiCanvas_GamePlay? Current => GUIPanelsBase.instance?.GetInstance(GUIPANEL.UiCanvas_GamePlay) as UiCanvas_GamePlay;
}
