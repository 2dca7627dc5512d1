/*
 * Brings the open card screen up to date. updateUI rereads the player's own card from the save,
 * refreshes the button of the current mode, then passes the new values to the card picture, the
 * stat rows and the point markers. It works on widgets init has already built, and remembers the
 * point count so that the next call can spot a gain.
 */
using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.SkillsCards;

public partial class UiCanvas_CardStatus
{
    private const float MarkerPunchSeconds = 0.4f;

    /// <summary>Levels not yet spent on stats.</summary>
    public int AvailablePoints => card == null ? 0 : card.upgradeValues.upgradeLevel - card.upgradeValues.GetTotalStatUpgrades();

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
        if (card == null)
        {
            return;
        }
        switch (mode)
        {
            case Mode.LocalPurchase:
                card = SavedCard(card);
                RefreshPurchaseButton();
                break;
            case Mode.LocalUpgrade:
                // Reread before the button is refreshed, because its cost, level limit and token
                // check all come from this card.
                card = SavedCard(card);
                RefreshUpgradeButton();
                break;
        }
        smallCardDisplay?.UpdateUI();
        var available = AvailablePoints;
        foreach (var entry in statEntries)
        {
            entry.UpdateUI(card.upgradeValues, available > 0);
        }
        for (var j = 0; j < availablePointsTrackerPoints.Count; j++)
        {
            availablePointsTrackerPoints[j].SetSelected(j < available);
        }
        // Reacts to a gain alone: going from 1 to 2 points punches both markers, not just the new
        // one. Modes that create no markers fail the second test.
        if (previousAvailablePoints < available && availablePointsTrackerPoints.Count >= available)
        {
            for (var j = 0; j < available; j++)
            {
                Punch(availablePointsTrackerPoints[j].transform);
            }
        }
        previousAvailablePoints = available;
    }

    private void RefreshPurchaseButton()
    {
        if (shopItem is not { } item)
        {
            return;
        }
        purchaseButton?.SetText(Loc.GetPriceString(item.priceType, item.offlinePrice));
        // The count comes from the offer's first card; an offer without cards shows "+ 0".
        var tokens = item.content.cards.Count > 0 ? item.content.cards[0].tokenCount : 0;
        SetText(purchaseTokenCountText, "+ " + tokens.ToString(CultureInfo.InvariantCulture));
        purchaseButton?.SetEnabled(ContentManager.instance?.CanAfford(item.priceType, item.offlinePrice) ?? false);
    }

    private void RefreshUpgradeButton()
    {
        if (upgradeButton == null || card == null)
        {
            return;
        }
        if (card.IsAtMaxLevel)
        {
            upgradeButton.SetEnabled(false);
            upgradeButton.SetText(Loc.getString(Loc.ID.Card_MaxUpgradeLevel));
            return;
        }
        var coins = card.GetUpgradeSoftCurrencyCost();
        upgradeButton.SetText(Loc.getString(Loc.ID.Card_Upgrade) + "\n<sprite=0> " + coins.ToString(CultureInfo.InvariantCulture));
        // Tokens and coins must both suffice: a cost of 500 with 499 coins keeps the button off.
        // Without a data handler the player counts as having 0 coins.
        upgradeButton.SetEnabled(card.EnoughTokensForUpgrade && (DataHandler.instance?.GetCoins() ?? 0) >= coins);
    }

    private static void Punch(Transform marker)
    {
        // An earlier punch may still be under way, so the marker goes back to full size before a
        // new one starts.
        marker.localScale = Vector3.One;
        Tweening.Kill(marker);
        marker.TweenPunchScale(Vector3.One, MarkerPunchSeconds, 0, 1f).OnComplete(() => marker.localScale = Vector3.One);
    }
}
