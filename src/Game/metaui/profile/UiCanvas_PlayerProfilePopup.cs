using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>Another player's profile and score, opened with [profile, score], with a preview of that player's last deck.</summary>
public class UiCanvas_PlayerProfilePopup : GUIPanel
{
    public UIPlayerProfile? uiProfile;
    public RectTransform? cardDeckPreviewRoot;
    public readonly List<UICard_Meta> uiCards = [];
    public PlayerProfile? profile;
    public double score;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is not [var shown, double shownScore] || (shown != null && shown is not PlayerProfile))
        {
            Log.WriteError("UiCanvas_PlayerProfilePopup wrong arguments", null);
            closeButton_Clicked();
            return;
        }
        profile = shown as PlayerProfile;
        score = shownScore;
        uiProfile?.SetProfile(profile);
        uiProfile?.SetScore(score);
        var cards = profile?.lastUsedCardDeck?.cards;
        if (cards == null || cardDeckPreviewRoot == null)
        {
            return;
        }
        // the deck was checked when the profile was read: known cards only, at most the saved places
        foreach (var card in cards)
        {
            if (card == null || UICard_Meta.CreateProfileCard(card, cardDeckPreviewRoot) is not { } widget)
            {
                continue;
            }
            uiCards.Add(widget);
            if (widget.manacostText.Length > 0)
            {
                widget.manacostText[0].transform.parent?.sceneObject.SetActive(false);
            }
            widget.tokenCountText?.transform.parent?.sceneObject.SetActive(false);
            widget.upgradeReadyArrow?.sceneObject.SetActive(false);
        }
    }

    /// <summary>
    /// Opens the status of that card of the viewed deck, read-only. A deck holding several copies opens it once,
    /// as one panel per copy would only stack the same card.
    /// </summary>
    public void ShowCardStatus(GLOBALTYPE cardType)
    {
        var card = uiCards.Select(w => w.CardData).FirstOrDefault(c => c?.cardAsset != null && c.cardAsset.MyGlobalType == cardType);
        if (card != null)
        {
            GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_CardStatus, [UiCanvas_CardStatus.Mode.Other, card], null);
        }
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
