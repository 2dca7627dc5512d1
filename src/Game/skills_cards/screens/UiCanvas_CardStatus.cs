/*
 * Builds the detail screen for one card and carries out its main button. init reads the arguments,
 * creates the stat rows, lets the mode choose the visible controls and then calls updateUI, which
 * fills them, so rows and markers have to exist by then. The card, shop item and mode fields set
 * there steer the later refreshes and the button. Tabs and swipes all go through ChangeDetailsTab,
 * while DoMainButtonAction either upgrades the card or closes the screen and hands over to the
 * callback.
 */
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// One card in detail, opened with [mode, card] (a purchase also passes its shop item and the callback): the
/// card, its name, the stats and description tabs, a row per visible stat and the main button, which upgrades
/// the player's own card or buys from the shop; another player's card is only looked at.
/// </summary>
public partial class UiCanvas_CardStatus : GUIPanel
{
    public UICard_Meta? smallCardDisplay;

    /// <summary>The squad's model, spun by a drag; a card without one hides it.</summary>
    public UIModelDisplayWindow? modelDisplayWindow;
    public Text? headerText;
    public SceneObject? tokenBarRoot;
    public UIGenericButton? upgradeButton, purchaseButton, infoButton;
    public Text? purchaseTokenCountText;
    public RectTransform? purchaseTokenCountRect;
    public UISwipeRect? detailsSwipeRect;
    public SceneObject? statsDetailTab, descriptionDetailTab, tutorialDetailTab;
    public UIGenericButton? statsDetailTabIndicator, descriptionDetailTabIndicator, tutorialDetailTabIndicator;
    public Text? descriptionDetailText, tutorialDetailText;
    public UIStatEntry? statEntryPrefab;
    public UIGenericButton? statPointPrefab;
    public RectTransform? statEntryRoot, availableStatPointsTrackerRoot, availableStatPointsRoot;

    /// <summary>
    /// Starts at -1, meaning no tab yet, so that the first request for tab 0 is not dismissed as
    /// the tab already shown.
    /// </summary>
    public int currentDetailTab = -1;
    public List<UIStatEntry> statEntries = [];
    public List<UIGenericButton> availablePointsTrackerPoints = [];
    /// <summary>
    /// The count at the last refresh. From its start at 0, points already waiting when the screen
    /// opens count as a gain and punch their markers.
    /// </summary>
    public int previousAvailablePoints;
    /// <summary>
    /// Stays null when init rejects its arguments; the refresh and the upgrade action check for
    /// that.
    /// </summary>
    public Card? card;
    public GeneralConfigsAsset.ShopItem? shopItem;
    public Action? callback;
    public Mode mode;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        // Needs a mode and a non-null card in the first two places; further entries are allowed.
        // On a mismatch nothing has been built or subscribed yet.
        if (args is not [Mode openMode, Card openCard, ..])
        {
            Log.WriteError("UiCanvas_CardStatus bad arguments", null);
            return;
        }
        mode = openMode;
        // A shop card counts as own too: it is shown with the player's saved values, and its stat
        // rows are created as interactable.
        var own = mode != Mode.Other;
        // the player's own card shows what the save holds now
        card = own ? SavedCard(openCard) : openCard;
        smallCardDisplay?.LoadCard(card, 0, own);
        ShowModel();
        if (mode == Mode.LocalPurchase)
        {
            // Must be read before SetUpByMode, which asks the item for its buy limit. A missing or
            // wrongly typed entry becomes null, so [LocalPurchase, card] still opens, without a
            // price or a callback.
            shopItem = args.Length > 2 && args[2] is GeneralConfigsAsset.ShopItem item ? item : null;
            callback = args.Length > 3 ? args[3] as Action : null;
        }
        var visuals = card.cardAsset?.visuals;
        if (headerText != null && visuals != null)
        {
            headerText.text = Loc.getString(visuals.name);
        }
        if (detailsSwipeRect != null)
        {
            detailsSwipeRect.horizontal = true;
            detailsSwipeRect.OnHorizontalSwipe += OnDetailsSwipe;
        }
        if (visuals != null)
        {
            SetText(descriptionDetailText, Loc.getString(visuals.description));
            SetText(tutorialDetailText, Loc.getString(visuals.tutorialText));
        }
        CreateStatEntries(own);
        // Runs before updateUI because it creates the point markers that the refresh lights up,
        // and because it blanks the token text that the refresh then fills.
        SetUpByMode();
        updateUI(GUIPANELUPDATEACTION.Everything);
        ChangeDetailsTab(0);
    }

    // only squads have a model to show; a spell's template is its effect on the field
    private void ShowModel()
    {
        if (modelDisplayWindow == null)
        {
            return;
        }
        var squad = card?.cardAsset is Unit;
        modelDisplayWindow.sceneObject.SetActive(squad);
        // A true result also proves that card and its asset are not null, which the null-forgiving
        // marks below rely on.
        if (squad)
        {
            modelDisplayWindow.LoadModel(card!.cardAsset!.MyGlobalType);
        }
    }

    private void CreateStatEntries(bool interactable)
    {
        var stats = card?.cardAsset?.myBaseStats;
        var visualStats = ShellAssets.GeneralConfigs?.uiSettings.visualStats;
        if (stats == null || visualStats == null || statEntryPrefab == null || statEntryRoot == null)
        {
            return;
        }
        foreach (var setting in stats.statUpgradeSettings)
        {
            // A row needs a visual type and an entry for it in the shared settings; a stat lacking
            // either is left out of the screen but not of the card.
            if (setting.visualType == VisualStatType.None || !visualStats.TryGetValue(setting.visualType, out var visual) || visual == null)
            {
                continue;
            }
            var entry = SceneObject.Instantiate(statEntryPrefab.sceneObject, statEntryRoot.transform, false).GetComponent<UIStatEntry>()!;
            entry.sceneObject.SetActive(true);
            entry.Init(stats.FindStat(setting.linkedStat), visual, interactable);
            statEntries.Add(entry);
        }
    }

    private void SetUpByMode()
    {
        switch (mode)
        {
            case Mode.Other:
                Show(false, upgradeButton, purchaseButton, infoButton);
                purchaseTokenCountRect?.sceneObject.SetActive(false);
                availableStatPointsTrackerRoot?.sceneObject.SetActive(false);
                tokenBarRoot?.SetActive(false);
                break;
            case Mode.LocalPurchase:
                Show(false, upgradeButton, infoButton);
                availableStatPointsTrackerRoot?.sceneObject.SetActive(false);
                purchaseTokenCountRect?.sceneObject.SetActive(true);
                SetText(purchaseTokenCountText, "");
                tokenBarRoot?.SetActive(true);
                // The button is hidden once the item's buy limit is used up. Without a shop item
                // there is no limit to ask about, so it stays visible.
                Show(shopItem?.HasBuyLimitLeft() ?? true, purchaseButton);
                break;
            case Mode.LocalUpgrade:
                Show(false, purchaseButton);
                purchaseTokenCountRect?.sceneObject.SetActive(false);
                Show(true, upgradeButton, infoButton);
                availableStatPointsTrackerRoot?.sceneObject.SetActive(true);
                CreatePointMarkers();
                tokenBarRoot?.SetActive(true);
                TutorialBase.OpenTutorial(TutorialType.CardStatus0, true, null);
                break;
        }
    }

    /// <summary>
    /// Creates one marker per possible level and lights as many as there are unspent points: with a
    /// maximum of 10, level 5 and 3 points spent, the first 2 of 10 are lit.
    /// </summary>
    private void CreatePointMarkers()
    {
        if (statPointPrefab == null || availableStatPointsRoot == null || card?.cardAsset?.myBaseStats is not { } stats)
        {
            return;
        }
        var available = AvailablePoints;
        for (var j = 0; j < stats.maxLevel; j++)
        {
            var marker = SceneObject.Instantiate(statPointPrefab.sceneObject, availableStatPointsRoot.transform, false).GetComponent<UIGenericButton>()!;
            marker.sceneObject.SetActive(true);
            // Markers are buttons used as plain lights, so pressing is turned off and only the
            // selected state changes.
            marker.SetEnabled(false);
            marker.SetSelected(j < available);
            availablePointsTrackerPoints.Add(marker);
        }
    }

    /// <summary>Tab 0 shows the stats, 1 the description; other values, and the tab shown, change nothing.</summary>
    public void ChangeDetailsTab(int tabIndex)
    {
        // The range test also stops swipes at both ends: from tab 1 a direction of -1 asks for tab
        // 2, from tab 0 a direction of 1 asks for -1, and neither moves.
        if (tabIndex is not (0 or 1) || tabIndex == currentDetailTab)
        {
            return;
        }
        // Hides the old page first; on the first call that is tab -1, which matches no page and
        // does nothing.
        ShowTab(currentDetailTab, false);
        ShowTab(tabIndex, true);
        currentDetailTab = tabIndex;
    }

    /// <summary>A swipe to the left brings the next tab, to the right the previous one.</summary>
    public void OnDetailsSwipe(int direction) => ChangeDetailsTab(currentDetailTab - direction);

    private void ShowTab(int tab, bool state)
    {
        var (page, indicator) = tab switch
        {
            0 => (statsDetailTab, statsDetailTabIndicator),
            1 => (descriptionDetailTab, descriptionDetailTabIndicator),
            2 => (tutorialDetailTab, tutorialDetailTabIndicator),
            _ => (null, null),
        };
        page?.SetActive(state);
        indicator?.SetSelected(state);
    }

    /// <summary>Upgrade for the player's own card, purchase from the shop; another player's card has no action.</summary>
    public void DoMainButtonAction()
    {
        switch (mode)
        {
            case Mode.LocalUpgrade when card != null:
                // A refused upgrade leaves the screen as it is. After a successful one every panel
                // is told to refresh, since coins and card values shown elsewhere have changed
                // too.
                if (ContentManager.instance?.TryUpgradeCard(card.upgradeValues.globaltype, false) == true)
                {
                    GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Everything);
                }
                break;
            case Mode.LocalPurchase:
                // Nothing is bought here: the screen closes first and the callback, if one was
                // passed, does the rest.
                Close(false, false);
                callback?.Invoke();
                break;
        }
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

    private static Card SavedCard(Card shown)
    {
        // The asset's type comes first; the type in the upgrade values serves cards without an
        // asset.
        var type = shown.cardAsset?.MyGlobalType ?? shown.upgradeValues.globaltype;
        // Builds a new card instead of changing the one passed in. A type with no saved values
        // gets fresh ones that carry just the type.
        return new Card(shown.cardAsset, DataHandler.instance?.GetUpgradeValues(type) ?? new UpgradeValues { globaltype = type });
    }

    private static void Show(bool state, params UIGenericButton?[] buttons)
    {
        foreach (var button in buttons)
        {
            button?.sceneObject.SetActive(state);
        }
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }
}
