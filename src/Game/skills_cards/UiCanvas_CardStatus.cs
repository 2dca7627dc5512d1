using Vornak.Base;

/// <summary>
/// A card's status and upgrade screen, opened with [mode, card] (a purchase also passes its shop item and the
/// callback). This file holds what its buttons reach; the stat rows come with the screen.
/// </summary>
public partial class UiCanvas_CardStatus : GUIPanel
{
    public Mode mode;
    public Card? card;
    public GeneralConfigsAsset.ShopItem? shopItem;
    public Action? callback;
    public int currentDetailTab = -1;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is not [Mode openMode, Card openCard, ..])
        {
            Log.WriteError("UiCanvas_CardStatus bad arguments", null);
            return;
        }
        mode = openMode;
        card = openCard;
        TutorialBase.OpenTutorial(TutorialType.CardStatus0, true, null);
        if (mode != Mode.Other && DataHandler.instance is { } data)
        {
            // the player's own card: show what the save holds now
            card = new Card(openCard.cardAsset, data.GetUpgradeValues(openCard.upgradeValues.globaltype));
        }
        if (mode == Mode.LocalPurchase)
        {
            shopItem = args.Length > 2 && args[2] is GeneralConfigsAsset.ShopItem item ? item : null;
            callback = args.Length > 3 ? args[3] as Action : null;
        }
        ChangeDetailsTab(0);
    }

    /// <summary>Tab 0 shows the stats, 1 the description; other values are ignored.</summary>
    public void ChangeDetailsTab(int tabIndex)
    {
        if (tabIndex is 0 or 1)
        {
            currentDetailTab = tabIndex;
        }
    }

    /// <summary>Upgrade for the player's own card, purchase from the shop; another player's card has no action.</summary>
    public void DoMainButtonAction()
    {
        switch (mode)
        {
            case Mode.LocalUpgrade when card != null:
                if (ContentManager.instance?.TryUpgradeCard(card.upgradeValues.globaltype, false) == true)
                {
                    GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Everything);
                }
                break;
            case Mode.LocalPurchase:
                Close(false, false);
                callback?.Invoke();
                break;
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
