/*
 * Keeps the hand's card widgets in step with draws and discards, and routes units and profiles to
 * the two player avatars. A draw stores its widget in uiHandCards, and a discard looks it up there
 * by its Card. Callers must therefore discard the very Card object they drew.
 */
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
    public RectTransform? handCardHolder;
    public ManaBar? manaBarArea;
    public UIPlayerGameplayAvatar? localPlayerAvatar, remotePlayerAvatar;

    public List<UICard_GamePlay> uiHandCards = [];

    public void DrawCardFromDeckToHand(Card card)
    {
        // Without a holder or a created widget nothing is listed, so a later discard of this card
        // finds no match and returns.
        if (handCardHolder != null && UICard_GamePlay.CreateHandCard(card, handCardHolder) is { } widget)
        {
            uiHandCards.Add(widget);
            widget.DrawToHand_Effect();
        }
    }

    /// <summary>A selected card is deselected first, so its drop areas and fire lock are released.</summary>
    public void DiscardCardFromHand(Card card)
    {
        // Matching by reference keeps two equal cards in the hand apart.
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

    public UnitMainController.IUnitLinkedUI? LinkLeaderUnitUiElement(UnitMainController unit)
    {
        // A unit without global info compares as null, so it gets the remote avatar unless there
        // is no active local player either.
        var avatar = unit.MyObjectGlobalInfo?.GetPlayerController() == LevelController.GetActiveLocalPlayer() ? localPlayerAvatar : remotePlayerAvatar;
        avatar?.LinkUnit(unit);
        return avatar;
    }

    public void LoadLocalPlayerAvatar(PlayerProfile? profile) => localPlayerAvatar?.LoadAvatar(profile);

    public void LoadRemotePlayerAvatar(PlayerProfile? profile) => remotePlayerAvatar?.LoadAvatar(profile);

    public static UiCanvas_GamePlay? Current => GUIPanelsBase.instance?.GetInstance(GUIPANEL.UiCanvas_GamePlay) as UiCanvas_GamePlay;
}
