/*
 * Runs the changing half of the chest details panel: which controls show, the countdown and the
 * button actions. updateUI takes the slot's status from the chest strip and reveals the matching
 * controls, or hands over to ShowShopChest when there is no slot. Update then keeps the timer text
 * moving between those refreshes. The button methods pass the request to ContentManager or the
 * shop and refresh or close the panel. All of it depends on init having set chestAsset and, for an
 * inventory chest, chestSaveIndex.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

public partial class UiCanvas_ChestDetails
{
    /// <summary>The controls for the slot's status as the chest strip last saw it, or the shop's buy button.</summary>
    public override void updateUI(GUIPANELUPDATEACTION action)
    {
        // The strip prompts this panel every second, so a call can also come when init found no
        // asset.
        if (chestAsset == null)
        {
            return;
        }
        if (chestSaveIndex < 0)
        {
            ShowShopChest();
            return;
        }
        if (UIChestDisplay.instance is not { } strip)
        {
            Log.WriteError("UiCanvas_ChestDetails could not load UiCanvas_MapScreen to fetch chest status!", null);
            return;
        }
        // This is the result of the strip's last check, not a fresh one. A change made by a button
        // here can therefore appear up to about a second later, when the strip checks again and
        // prompts this panel.
        state = strip.GetStatus(chestSaveIndex);
        // Everything is hidden first and each case reveals its own part, so nothing of the
        // previous status remains. A status of None leaves all of it hidden.
        Show(startUnlockPanelRoot, false);
        Show(unlockInProgressPanelRoot, false);
        Show(unlockReadyPanelRoot, false);
        Show(anotherUnlockInProgressText, false);
        directAdBuyButton?.sceneObject.SetActive(false);
        SetChestImage(chestAsset.closedImage);
        switch (state)
        {
            case ChestStatus.Unlockable:
                Show(startUnlockPanelRoot, true);
                // Needed because the Locked case switches this button off, and a chest can go from
                // Locked to Unlockable while the panel is open.
                startUnlockButton?.sceneObject.SetActive(true);
                startUnlockButton?.SetText(Tools.ChangeStringColor(Loc.getString(Loc.ID.UIText_Unlock), Tint(yellowColor)) + "\n"
                    + TimeSpan.FromSeconds(chestAsset.secondsToOpen).ToWritenDaysHoursOrHoursMinutesFormat() + " " + Loc.GetTextIconString(TextIcon.Icon_Timer, 100));
                break;
            case ChestStatus.Locked:
                startUnlockButton?.sceneObject.SetActive(false);
                Show(anotherUnlockInProgressText, true);
                break;
            case ChestStatus.Opening:
                // Keeps the end time so that Update can count down each frame without asking
                // DataHandler again.
                chestOpenTime = DataHandler.instance?.GetRewardChestDateTime(chestSaveIndex) ?? default;
                SetText(unlockTimerText, RemainingText());
                PlayChestState("Jump_Normal", 1f);
                Show(unlockInProgressPanelRoot, true);
                skipWithAdButton?.SetText(Loc.GetTextIconString(TextIcon.Icon_Ad, 100) + "\n" + Loc.getString(Loc.ID.UIText_Skip) + " "
                    + Gval.SecondsToMinutes(Gval.rewardChestTimerReductionPerAd).ToString(CultureInfo.InvariantCulture) + "min");
                // The gem cost is read again at each refresh, and shows 0 without a DataHandler.
                skipWithGemsButton?.SetText(Tools.ChangeStringColor(Loc.getString(Loc.ID.UIText_OpenNow), Tint(greenColor)) + "\n"
                    + (DataHandler.instance?.GetRewardChestGemSkipCost(chestSaveIndex) ?? 0).ToString(CultureInfo.InvariantCulture) + Loc.GetTextIconString(TextIcon.Icon_Gem, 100));
                break;
            case ChestStatus.ReadyToOpen:
                // Replaces the closed picture set before the switch.
                SetChestImage(chestAsset.openImage);
                PlayChestState("Pulse_Normal", 0.5f);
                Show(unlockReadyPanelRoot, true);
                unlockButton?.SetText(Loc.getString(Loc.ID.UIText_Open).ToUpperInvariant());
                break;
        }
    }

    /// <summary>
    /// Call only with chestAsset set, as updateUI ensures; the last line relies on it. With
    /// dontAllowPurchase the chest can be looked at but has no buy button.
    /// </summary>
    private void ShowShopChest()
    {
        Show(startUnlockPanelRoot, false);
        Show(unlockInProgressPanelRoot, false);
        Show(anotherUnlockInProgressText, false);
        directAdBuyButton?.sceneObject.SetActive(!dontAllowPurchase);
        if (!dontAllowPurchase)
        {
            directAdBuyButton?.SetText(Loc.GetTextIconString(TextIcon.Icon_Ad, 100) + "\n" + Loc.getString(Loc.ID.UIText_Open).ToUpperInvariant());
        }
        SetChestImage(chestAsset!.closedImage);
    }

    protected override void Update()
    {
        // A shop chest leaves state at None, so only an inventory chest with a running timer is
        // rewritten here.
        if (state == ChestStatus.Opening && chestSaveIndex >= 0)
        {
            SetText(unlockTimerText, RemainingText());
        }
    }

    public string RemainingText() => RemainingText(chestOpenTime - Gval.GetLocalDateTime());

    /// <summary>Hours and minutes above 59 s (so 59.5 s reads 0h 0min), seconds from there down, then the timer icon.</summary>
    public static string RemainingText(TimeSpan remaining) =>
        (remaining.TotalSeconds > 59 ? remaining.ToWritenDaysHoursOrHoursMinutesFormat() : remaining.ToSecondsFormat()) + " " + Loc.GetTextIconString(TextIcon.Icon_Timer, 150);

    public void StartChestUnlock()
    {
        ContentManager.instance?.ChestStartUnlock(chestSaveIndex);
        updateUI(GUIPANELUPDATEACTION.None);
    }

    /// <summary>Only a fully watched ad shortens the timer; the panel refreshes at once and shows the shorter timer later.</summary>
    public void SkipChestTimerWithAd()
    {
        // Copied because the callback may run much later, and the field could then hold another
        // slot.
        var slot = chestSaveIndex;
        // The callback also runs the skip call when the ad did not succeed; ChestSkipWithAd
        // receives the result and the slot to act on.
        ContentManager.instance?.WatchAd(AdPlacement.SkipChestTimerWithAd, success => ContentManager.instance?.ChestSkipWithAd(slot, success));
        updateUI(GUIPANELUPDATEACTION.None);
    }

    public void SkipChestTimerWithGems()
    {
        ContentManager.instance?.ChestSkipWithGems(chestSaveIndex);
        updateUI(GUIPANELUPDATEACTION.None);
    }

    /// <summary>Opens the inventory chest or buys the shop chest; the panel closes either way.</summary>
    public void OpenChest()
    {
        // A slot index of 0 or more means the chest is owned; otherwise it goes to the shop as
        // linkedShopItem. A shop chest with no shop panel to be found ends in the error branch, as
        // does a missing asset.
        if (chestAsset != null && chestSaveIndex >= 0)
        {
            ContentManager.instance?.OpenChestFromInventory(chestImage?.transform, chestSaveIndex);
            // Comes after the opening, so the other panels redraw from the changed inventory.
            GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.ExcludeResources);
        }
        else if (chestAsset != null && GUIPanelsBase.instance?.GetInstance<UiCanvas_Shop>() is { } shop)
        {
            shop.TryPurchaseItem(linkedShopItem);
        }
        else
        {
            Log.WriteError("UiCanvas_ChestDetails | Tried to open nonexistent chest!", null);
        }
        Close(false, false);
    }

    private void SetChestImage(ResLoad.UIIconType icon)
    {
        if (chestImage != null)
        {
            chestImage.sprite = ResLoad.LoadUIIcon(icon, ".png");
        }
    }

    private void PlayChestState(string name, float speed)
    {
        if (chestImage?.sceneObject.GetComponent<Animator>() is { } animator)
        {
            // The speed stays on the animator, so each call sets it; otherwise the half speed of
            // the ready chest would carry over to the next state played.
            animator.speed = speed;
            animator.Play(name, 0, 0f);
        }
    }

    /// <summary>
    /// The reverse of ToColor, as the text colouring takes a vector while the panel keeps its
    /// colours as Color.
    /// </summary>
    private static System.Numerics.Vector4 Tint(Siege.Engine.Color c) => new(c.r, c.g, c.b, c.a);

    private static void Show(Siege.Engine.UI.RectTransform? rect, bool shown) => rect?.sceneObject.SetActive(shown);
}
