using Vornak.Base;

/// <summary>Another player's profile and score, opened with [profile, score]; its deck preview opens a card's status.</summary>
public class UiCanvas_PlayerProfilePopup : GUIPanel
{
    public PlayerProfile? profile;
    public double score;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is not [PlayerProfile shown, double shownScore])
        {
            Log.WriteError("UiCanvas_PlayerProfilePopup bad arguments", null);
            return;
        }
        profile = shown;
        score = shownScore;
    }

    /// <summary>
    /// Opens the status of that card of the viewed deck, read-only. A deck holding several copies opens it once,
    /// as one panel per copy would only stack the same card.
    /// </summary>
    public void ShowCardStatus(GLOBALTYPE cardType)
    {
        var card = profile?.lastUsedCardDeck?.cards.FirstOrDefault(c => c?.cardAsset != null && c.cardAsset.MyGlobalType == cardType);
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
