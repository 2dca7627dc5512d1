/*
 * Handles selection of a menu card and fills the buttons of its small menu. OnSelect acts by
 * CardMode, and OnDeselect undoes the highlight and closes the menu. UpdateUI hands
 * OpenCollectionMenu or OpenDeckMenu to the popout menu as its filler. In both, button 0 leads to
 * the card's status and button 1 moves the card into or out of the deck.
 */
using System.Globalization;
using Siege.Engine.EventSystems;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.SkillsCards;

public partial class UICard_Meta
{
    /// <summary>The player's cards open their menu; another player's card opens its status to look at.</summary>
    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        if (CardData == null)
        {
            return;
        }
        // A PassiveCard matches no case, so selecting it does nothing beyond the base behaviour.
        switch (CardMode)
        {
            case Mode.CollectionCard or Mode.DeckCard:
                Selected_Effect(true);
                popoutMenu?.Open();
                break;
            case Mode.ProfileCard:
                GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_CardStatus, [UiCanvas_CardStatus.Mode.Other, CardData], null);
                break;
        }
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        Selected_Effect(false);
        popoutMenu?.Close();
    }

    /// <summary>
    /// The card type travels as its enum number in text, because button commands take string
    /// arguments.
    /// </summary>
    private string TypeArg => ((int)CardType).ToString(CultureInfo.InvariantCulture);

    private void OpenCollectionMenu(UIGenericPopoutMenu menu)
    {
        FillStatusButton(menu);
        var unlocked = CardData?.IsUnlocked == true;
        // A locked card cannot join a deck, so its second button is hidden and left unfilled.
        menu.SetButtonHidden(1, !unlocked);
        if (unlocked && menu.buttons.Count > 1)
        {
            menu.buttons[1].SetInputParams(ID.Button_CardCollection_AddCardToDeck, TypeArg);
            menu.buttons[1].SetText(Loc.getString(Loc.ID.CardCollection_AddCardToDeck));
        }
    }

    private void OpenDeckMenu(UIGenericPopoutMenu menu)
    {
        FillStatusButton(menu);
        menu.SetButtonHidden(1, false);
        if (menu.buttons.Count > 1)
        {
            // Removal is addressed by deck place, not by card type, so cardSlot must match the
            // card's index in the deck.
            menu.buttons[1].SetInputParams(ID.Button_CardCollection_RemoveCardFromDeck, cardSlot.ToString(CultureInfo.InvariantCulture));
            menu.buttons[1].SetText(Loc.getString(Loc.ID.CardCollection_RemoveCardFromDeck));
        }
    }

    /// <summary>Upgrade, highlighted, once the tokens for the next level are there; the status otherwise.</summary>
    private void FillStatusButton(UIGenericPopoutMenu menu)
    {
        if (menu.buttons.Count == 0)
        {
            return;
        }
        // Only the label and the button profile depend on this; the command is the same, so
        // upgrading also goes through the status screen.
        var ready = CardData?.EnoughTokensForUpgrade == true;
        var button = menu.buttons[0];
        button.SetInputParams(ID.Button_CardCollection_ShowCardStatus, TypeArg);
        button.SetText(Loc.getString(ready ? Loc.ID.Card_Upgrade : Loc.ID.CardCollection_OpenCardStatus));
        button.SetProfile(ready ? 1 : 0);
    }
}
