/*
 * Drives the card collection and card status screens of a running menu by taps, and checks both
 * what they show and what DataHandler has stored. Most tests write an upgrade record, then open
 * the collection with OpenCollection; OpenStatus goes on from there through the popout menu of the
 * Swordsmen card. The record has to be written before the screen is opened, since the tests read
 * the screen as it opens. The tests for another player's card and for a shop purchase open the
 * status panel directly with its arguments.
 */
using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.skills_cards.screens;

/// <summary>The card collection and card status screens of the running game, reached and used by taps.</summary>
public sealed class CardScreensTests : IDisposable
{
    private readonly MenuWorld world = new();

    public CardScreensTests()
    {
        // The menu has to be up before Data is used. Both tutorials are then marked as done, so
        // the tests meet the two screens without them.
        world.RunUntilMainMenu();
        Data.SetTutorialCompletedFlag(TutorialType.CardCollection0, true);
        Data.SetTutorialCompletedFlag(TutorialType.CardStatus0, true);
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Looked up at each use and not kept in a field, so it follows whatever instance is current.
    /// </summary>
    private static DataHandler Data => DataHandler.instance!;

    /// <summary>
    /// Goes home first, so it also works when a panel is already open, as when the deck test opens
    /// the collection a second time. The frame after the tap runs before the panel instance is
    /// fetched.
    /// </summary>
    private UiCanvas_CardCollection OpenCollection()
    {
        world.GoHome();
        world.Tap(GUIPANEL.UiCanvas_CardCollection.ToString(), SceneObject.Find("MainMenuHub")!.GetComponent<MainMenuHub>());
        world.Host.RunFrame();
        return GUIPanels.instance!.GetInstance<UiCanvas_CardCollection>()!;
    }

    /// <summary>Taps the card, then the button of its menu.</summary>
    private void Menu(UICard_Meta card, int button)
    {
        world.Tap(card.GetComponent<RectTransform>()!);
        Assert.True(card.popoutMenu!.IsOpen);
        // Button 0 leads to the status screen. Button 1 puts a collection card into the selected
        // deck, or takes a deck card out of it.
        world.Tap(card.popoutMenu.buttons[button].GetComponent<RectTransform>()!);
    }

    /// <summary>
    /// Single makes this fail when the type is missing from the collection and also when it is
    /// shown twice.
    /// </summary>
    private static UICard_Meta Shown(UiCanvas_CardCollection collection, GLOBALTYPE type) =>
        collection.uiCollectionCards.Single(c => c.CardData!.cardAsset!.MyGlobalType == type);

    /// <summary>
    /// Keeps the places: an empty one becomes None instead of being dropped, so comparing the array
    /// checks positions as well as cards.
    /// </summary>
    private static GLOBALTYPE[] Stored(CardDeckType type, int slot) =>
        [.. Data.GetCardDeck(type, slot)!.cards.Select(c => c?.cardAsset?.MyGlobalType ?? None)];

    /// <summary>
    /// The given stat levels fill the front of a full-length array and the rest stay 0; more values
    /// than statUpgradeLevelCount would make CopyTo throw. For the Swordsmen the tests use index 0
    /// for Health, 1 for Damage and 3 for Armour.
    /// </summary>
    private static void Record(GLOBALTYPE type, int level, int tokens, params int[] statLevels)
    {
        var levels = new int[UpgradeValues.statUpgradeLevelCount];
        statLevels.CopyTo(levels, 0);
        Data.SetUpgradeValues(new UpgradeValues { globaltype = type, upgradeLevel = level, tokenCount = tokens, statUpgradeLevels = levels });
    }

    [Fact]
    public void Deck_editing_saves_the_places_and_refuses_a_ninth_card_or_a_second_copy()
    {
        var cards = ScriptableObjectHandler.GetArray(GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled).OfType<CardAsset>().Select(c => c.MyGlobalType).ToArray();
        // Ten cards are the least this test can work with: nine to offer to the deck and a last
        // one that stays locked.
        Assert.True(cards.Length > 9, "the content set has more cards than a deck holds");
        foreach (var type in cards)
        {
            // One token at level 0 is enough to unlock a card. The last card gets none and so
            // stays locked for the check further down.
            Record(type, 0, type == cards[^1] ? 0 : 1);
        }
        var collection = OpenCollection();
        // The collection must list the cards in the order the handler returns them; the indices
        // used below rely on it.
        Assert.Equal(cards, collection.uiCollectionCards.Select(c => c.CardData!.cardAsset!.MyGlobalType));

        world.Tap(collection.deckNumSelectors[2].GetComponent<RectTransform>()!);
        Assert.Equal((CardDeckType.Attack, 2), (collection.selectedCardDeckType, collection.selectedCardDeckSlot));
        // Selecting a deck is stored at once, both as the chosen attack deck and as the last used
        // type and slot.
        Assert.Equal((2, 1, 2), (Data.GetInt(IntValues.CardDeck_SelectedAttackDeck), Data.GetInt(IntValues.Profile_LastUsedCardDeckType), Data.GetInt(IntValues.Profile_LastUsedCardDeckSlot)));
        Assert.True(collection.deckNumSelectors[2].selectedVisualRoot!.activeSelf);
        Assert.False(collection.deckNumSelectors[0].selectedVisualRoot!.activeSelf);
        // Slot 2 starts out empty, so the deck checked below holds just what the loop puts in.
        Assert.All(collection.uiDeckCards, c => Assert.Null(c.CardData));

        // Nine cards are offered to eight places. The ninth, cards[8], must be refused without
        // pushing another out.
        for (var i = 0; i < 9; i++)
        {
            Menu(Shown(collection, cards[i]), 1);
        }
        Assert.Equal(cards.Take(8), Stored(CardDeckType.Attack, 2));
        Assert.Null(Siege.Engine.EventSystems.EventSystem.current!.currentSelectedObject);

        // Taking out the third card leaves a gap at index 2; the cards behind it do not move up.
        Menu(collection.uiDeckCards[2], 1);
        Assert.Equal([.. cards.Take(2), None, .. cards.Skip(3).Take(5)], Stored(CardDeckType.Attack, 2));
        Menu(Shown(collection, cards[0]), 1); // already in the deck
        // A place is free at this point, so it is the second copy that is refused and not a card
        // too many.
        Assert.Equal(None, Stored(CardDeckType.Attack, 2)[2]);
        // The card refused before now goes into the gap at index 2, the first free place.
        Menu(Shown(collection, cards[8]), 1);
        Assert.Equal(cards[8], Stored(CardDeckType.Attack, 2)[2]);
        Assert.Equal(cards[8], collection.uiDeckCards[2].CardData!.cardAsset!.MyGlobalType);

        // a locked card offers only its status
        var locked = Shown(collection, cards[^1]);
        world.Tap(locked.GetComponent<RectTransform>()!);
        Assert.True(locked.lockedVisualRoot!.activeSelf);
        Assert.False(locked.popoutMenu!.buttons[1].sceneObject.activeSelf);

        // reopening shows the saved selected slot
        world.Tap(Shown(collection, cards[0]).GetComponent<RectTransform>()!);
        // The variable is assigned again because the checks must read the panel as it is after
        // going home and opening it anew.
        collection = OpenCollection();
        Assert.Equal(2, collection.selectedCardDeckSlot);
        Assert.Equal(cards[8], collection.uiDeckCards[2].CardData!.cardAsset!.MyGlobalType);
    }

    [Fact]
    public void A_deck_place_left_empty_by_a_deck_switch_shows_none_of_the_previous_cards_marks()
    {
        // Relies on the second place of the first attack deck being filled at the start; an empty
        // place would throw here.
        var first = Data.GetCardDeck(CardDeckType.Attack, 0)!.cards[1]!.cardAsset!.MyGlobalType;
        // two levels, no stat point spent: the place marks its unspent points and a ready upgrade
        Record(first, 2, 50);
        var collection = OpenCollection();
        // The same place object is kept across the deck switch, so marks set for the old card
        // would still be there if they were not cleared.
        var place = collection.uiDeckCards[1];
        // Both marks must be on first, or finding them off after the switch would prove nothing.
        Assert.True(place.unspentUpgradePointsIcon!.sceneObject.activeSelf);
        Assert.True(place.upgradeReadyArrow!.sceneObject.activeSelf);

        world.Tap(collection.deckNumSelectors[2].GetComponent<RectTransform>()!);
        Assert.Null(place.CardData);
        Assert.True(place.emptyVisualRoot!.activeSelf);
        Assert.False(place.unspentUpgradePointsIcon.sceneObject.activeSelf);
        Assert.False(place.upgradeReadyArrow.sceneObject.activeSelf);
    }

    /// <summary>
    /// Filter 0 shows all cards, 1 units and 2 spells.
    /// </summary>
    [Theory]
    [InlineData(0, true, true)]
    [InlineData(1, true, false)]
    [InlineData(2, false, true)]
    public void The_filters_show_all_cards_units_or_spells_and_mark_their_button(int filter, bool units, bool spells)
    {
        var collection = OpenCollection();
        world.Tap(collection.collectionViewFilterInputListeners[filter].GetComponent<RectTransform>()!);
        Assert.Equal(filter, collection.currentCollectionViewFilterButtonIndex);
        // The highlighter is moved by making it a child of the chosen button, so its parent tells
        // which filter is marked.
        Assert.Same(collection.collectionViewFilterInputListeners[filter].transform, collection.collectionViewFilterHighlighter!.transform.parent);
        foreach (var card in collection.uiCollectionCards)
        {
            var shown = card.holderParent!.sceneObject.activeSelf;
            // A card whose asset is not a Unit is counted as a spell.
            Assert.Equal(card.CardData!.cardAsset is Unit ? units : spells, shown);
        }
        // Index 3 is none of the three filters tapped above, and the highlighter is hidden instead
        // of staying on the last button.
        collection.SetCollectionViewFilterVisibleFlags(3);
        Assert.False(collection.collectionViewFilterHighlighter.sceneObject.activeSelf);
    }

    /// <summary>
    /// Stored levels count from 0, so level 2 reads "Level 3". With 3 of 4 tokens the bar stands at
    /// 0.75. A need of 0 tokens gives a full bar, and the top level shows just the token count,
    /// with a full bar but no upgrade.
    /// </summary>
    [Theory]
    [InlineData(2, 4, "Level 3", "4 / 4", 1f, true, "Upgrade")]
    [InlineData(2, 3, "Level 3", "3 / 4", 0.75f, false, "Details")]
    [InlineData(0, 1, "Level 1", "1 / 0", 1f, true, "Upgrade")]
    [InlineData(4, 7, "Max level", "7", 1f, false, "Details")]
    public void A_card_shows_its_level_and_token_progress(int level, int tokens, string levelText, string tokenText, float fill, bool ready, string firstButton)
    {
        Record(Unit_Swordsmen, level, tokens);
        var card = Shown(OpenCollection(), Unit_Swordsmen);
        Assert.Equal((levelText, tokenText, fill), (card.upgradeLevelText!.text, card.tokenCountText!.text, card.tokenBarFillImage!.fillAmount));
        Assert.Equal(ready, card.upgradeReadyArrow!.sceneObject.activeSelf);
        // The green bar follows the fill and not the upgrade arrow: at the top level it is green
        // although no upgrade is ready.
        Assert.Equal(fill >= 1f, card.tokenBarFillImage.sprite?.name.Contains("Green") == true);
        Assert.True(card.unlockedVisualRoot!.activeSelf);
        Menu(card, 0);
        Assert.Equal(firstButton, card.popoutMenu!.buttons[0].text!.text);
    }

    /// <summary>The status screen of the Swordsmen card, opened from its collection menu.</summary>
    private UiCanvas_CardStatus OpenStatus()
    {
        // Button 0 opens the status whether it reads "Upgrade" or "Details".
        Menu(Shown(OpenCollection(), Unit_Swordsmen), 0);
        return Assert.IsType<UiCanvas_CardStatus>(GUIPanels.instance!.GetLatestPanel());
    }

    /// <summary>
    /// Any stat other than Health is read from slot 1, so pass just Health or Damage.
    /// </summary>
    private static int Level(CustomStatType stat) =>
        Data.GetUpgradeValues(Unit_Swordsmen).GetStatUpgradeLevel(stat == CustomStatType.Health ? 0 : 1);

    /// <summary>
    /// Free points are the card's level minus the spent ones. In the first row 3 - 1 - 1 leaves 1,
    /// so tapping point 3, which asks for health 4, stops at 2. In the third row point 0 is already
    /// spent; tapping it sets health to 0, and 3 - 0 - 1 gives 2 free points.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, 3, 2, 0)] // a point far to the right raises the stat only as far as the free points go
    [InlineData(3, 1, 1, 1, 2, 0)] // the first free point raises it by one
    [InlineData(3, 2, 1, 0, 0, 2)] // a spent point lowers the stat to below itself and frees the points above
    [InlineData(3, 2, 1, 1, 1, 1)]
    [InlineData(0, 0, 0, 0, 0, 0)] // no level, no point to spend
    public void Tapping_stat_points_spends_and_frees_the_cards_levels(int level, int health, int damage, int point, int healthAfter, int freeAfter)
    {
        Record(Unit_Swordsmen, level, 0, health, damage);
        var status = OpenStatus();
        Assert.Equal(UiCanvas_CardStatus.Mode.LocalUpgrade, status.mode);
        // The tracker has four points whatever the card's level; the lit ones are those still
        // free.
        Assert.Equal(4, status.availablePointsTrackerPoints.Count);
        Assert.Equal(level - health - damage, status.availablePointsTrackerPoints.Count(p => p.isSelected));

        world.Tap(status.statEntries[0].statPoints[point].GetComponent<RectTransform>()!);

        Assert.Equal((healthAfter, damage), (Level(CustomStatType.Health), Level(CustomStatType.Damage)));
        Assert.Equal(freeAfter, status.availablePointsTrackerPoints.Count(p => p.isSelected));
        Assert.Equal(healthAfter, status.statEntries[0].statPoints.Count(p => p.isSelected));
        // a spent point sets the stat to its index, another to one above it
        var prefix = (int)Unit_Swordsmen + " " + (int)CustomStatType.Health + " ";
        // The argument is the card type, the stat and the level a tap would set. With health at 2
        // the four points carry 0, 1, 3 and 4, so the arguments have to be rewritten after a tap.
        Assert.Equal(Enumerable.Range(0, 4).Select(i => prefix + (i < healthAfter ? i : i + 1)), status.statEntries[0].statPoints.Select(p => p.arg1));
    }

    [Theory]
    [InlineData(0, false, false, "1")]
    [InlineData(1, false, false, "1")]
    [InlineData(2, true, false, "<color=#5ADC5A>2</color>")]
    [InlineData(3, true, false, "<color=#5ADC5A>2</color>")]
    [InlineData(4, true, true, "<color=#5ADC5A>3</color>")]
    public void Armour_points_that_keep_the_value_are_chained_and_light_up_together(int armour, bool firstChain, bool secondChain, string value)
    {
        // armour by level 1, 1, 2, 2, 3: levels 1 and 2 belong together, as do 3 and 4
        Record(Unit_Swordsmen, 4, 0, 0, 0, 0, armour);
        // Armour was recorded at stat index 3, the fourth of the stat levels passed above.
        var row = OpenStatus().statEntries.Single(e => e.levelStat?.type == CustomStatType.Armour);
        // A chain is a first point and the number of links after it: (0, 1) joins points 0 and 1,
        // and (2, 1) joins points 2 and 3.
        Assert.Equal([(0, 1), (2, 1)], row.pointConnectorChains.Select(c => (c.startIndex, c.lenght)));
        // A chain lights up once its last point is spent. Armour 1 fills point 0 but leaves the
        // first chain dark, and armour 3 does the same to the second.
        Assert.Equal([firstChain, secondChain], row.pointConnectorChains.Select(c => c.pointConnectors.Single().isConnected));
        // The value is coloured once it exceeds the 1 of level 0, so armour 1, which still gives
        // 1, stays plain.
        Assert.Equal(value, row.valueText!.text);
    }

    /// <summary>
    /// Going up from level 1 costs 2 tokens and 5 coins here. The first row has exactly that and
    /// ends at level 2 with 0 of both; one less of either refuses the upgrade.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 5, true)]
    [InlineData(1, 1, 5, false)] // a token short
    [InlineData(1, 2, 4, false)] // a coin short
    [InlineData(4, 50, 500, false)] // the top level
    public void The_upgrade_button_raises_the_level_against_tokens_and_coins(int level, int tokens, int coins, bool upgraded)
    {
        Record(Unit_Swordsmen, level, tokens);
        // Empties the purse first, so the balance is exactly the coins of the row and not added to
        // what the profile began with.
        Data.SubtractCoins(Data.GetCoins(), Analytics.CURRENCY_SINK.upgrade_card);
        Data.AddCoins(coins, Analytics.CURRENCY_SOURCE.notification_log, false);
        var status = OpenStatus();
        Assert.Equal(upgraded, status.upgradeButton!.isEnabled);
        Assert.Equal(level == 4 ? "Max level" : "Upgrade\n<sprite=0> 5", status.upgradeButton.text!.text);

        // The button is tapped in the refused cases too, where level, tokens and coins must stay
        // as they were.
        world.Tap("Upgrade", status);

        var record = Data.GetUpgradeValues(Unit_Swordsmen);
        Assert.Equal(upgraded ? (level + 1, tokens - 2, 0) : (level, tokens, coins), (record.upgradeLevel, record.tokenCount, Data.GetCoins()));
        if (upgraded)
        {
            // No stat point was spent in the record, so all points of the new level are free: 2
            // after going up from level 1.
            Assert.Equal(level + 1, status.availablePointsTrackerPoints.Count(p => p.isSelected));
            Assert.True(status.smallCardDisplay!.unspentUpgradePointsIcon!.sceneObject.activeSelf);
        }
    }

    [Fact]
    public void Another_players_card_is_only_looked_at()
    {
        // The player's own record differs from the card shown, so a value taken from the wrong one
        // would be noticed.
        Record(Unit_Swordsmen, 1, 0);
        var theirs = new Card(Unit_Swordsmen, new UpgradeValues { globaltype = Unit_Swordsmen, upgradeLevel = 3, tokenCount = 9, statUpgradeLevels = [1, 0, 0, 0, 0, 0, 0, 0, 0, 0] });
        var status = (UiCanvas_CardStatus)GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_CardStatus, [UiCanvas_CardStatus.Mode.Other, theirs], null)!;
        world.Host.RunFrame();
        Assert.False(status.upgradeButton!.sceneObject.activeSelf);
        Assert.False(status.availableStatPointsTrackerRoot!.sceneObject.activeSelf);
        // Their single health level shows in the coloured value, although the player's own card
        // has none.
        Assert.Equal("<color=#5ADC5A>43</color>", status.statEntries[0].valueText!.text);

        // Both taps must do nothing: the own record keeps its level and its unspent stats, and no
        // further panel opens on top.
        world.Tap(status.statEntries[0].statPoints[2].GetComponent<RectTransform>()!);
        world.Tap(status.smallCardDisplay!.GetComponent<RectTransform>()!);

        Assert.Equal((1, 0), (Data.GetUpgradeValues(Unit_Swordsmen).upgradeLevel, Data.GetUpgradeValues(Unit_Swordsmen).GetTotalStatUpgrades()));
        Assert.Same(status, GUIPanels.instance.GetLatestPanel());
    }

    /// <summary>
    /// Offered and affordable are separate questions. Two purchases of an allowed two hide the
    /// button although 30 coins cover the price of 25; 10 coins leave it visible but disabled.
    /// </summary>
    [Theory]
    [InlineData(0, 30, true, true)]
    [InlineData(2, 30, false, true)] // bought as often as allowed
    [InlineData(0, 10, true, false)] // the price is not there
    public void Buying_from_the_status_closes_it_and_runs_the_shops_purchase(int bought, int coins, bool offered, bool affordable)
    {
        Data.SetInt(IntValues.Currency_Coins, coins);
        Data.SetInt(IntValues.Shop_DailyDeal0_PurchaseCount, bought);
        // The item finds its purchase count through the save key, the same one that was set above.
        var item = new GeneralConfigsAsset.ShopItem { priceType = PriceType.SoftCurrency, offlinePrice = 25, buyLimit = 2, buyCountSaveKey = IntValues.Shop_DailyDeal0_PurchaseCount };
        item.content.cards.Add(new ContentData.Card { type = Unit_Swordsmen, tokenCount = 6 });
        var purchased = 0;
        // The purchase mode takes four arguments in this order: mode, card, shop item and the
        // action to run on purchase.
        var status = (UiCanvas_CardStatus)GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_CardStatus, [UiCanvas_CardStatus.Mode.LocalPurchase, new Card(Unit_Swordsmen), item, (Action)(() => purchased++)], null)!;
        world.Host.RunFrame();
        Assert.False(status.upgradeButton!.sceneObject.activeSelf);
        Assert.Equal(offered, status.purchaseButton!.sceneObject.activeSelf);
        Assert.Equal(affordable, status.purchaseButton.isEnabled);
        Assert.Equal(("+ 6", Loc.GetPriceString(PriceType.SoftCurrency, 25)), (status.purchaseTokenCountText!.text, status.purchaseButton.text!.text));
        if (offered && affordable)
        {
            world.Tap("Purchase", status);
            // Runs on for 30 frames before asking whether the panel is gone, so closing may take
            // some time.
            world.Host.RunFrames(30);
            Assert.Equal(1, purchased);
            Assert.False(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_CardStatus));
        }
    }

    [Fact]
    public void Closing_the_status_returns_to_the_collection()
    {
        var status = OpenStatus();
        world.Tap("Close", status);
        world.Host.RunFrames(30);
        Assert.False(GUIPanels.instance!.isPanelActive(GUIPANEL.UiCanvas_CardStatus));
        Assert.True(GUIPanels.instance.isPanelActive(GUIPANEL.UiCanvas_CardCollection));
        // and the collection takes taps again
        var collection = GUIPanels.instance.GetInstance<UiCanvas_CardCollection>()!;
        // The panel being active would not show that it takes input again, so a deck card is
        // tapped and its menu has to open.
        world.Tap(collection.uiDeckCards[0].GetComponent<RectTransform>()!);
        Assert.True(collection.uiDeckCards[0].popoutMenu!.IsOpen);
    }

    [Fact]
    public void Tabs_change_by_their_dots_and_by_swipes_and_stay_within_the_two_tabs()
    {
        var status = OpenStatus();
        // A swipe of 1 goes to the tab before and -1 to the one after. The handler is called
        // directly, without a drag on the screen.
        status.OnDetailsSwipe(1); // towards the right from the first tab: nothing before it
        Assert.Equal(0, status.currentDetailTab);
        status.OnDetailsSwipe(-1);
        Assert.Equal((1, false, true), (status.currentDetailTab, status.statsDetailTab!.activeSelf, status.descriptionDetailTab!.activeSelf));
        Assert.Equal(Loc.getString(Loc.ID.Card_Description_UnitSwordsmen), status.descriptionDetailText!.text);
        // A second swipe the same way finds no third tab and leaves the index at 1.
        status.OnDetailsSwipe(-1);
        Assert.Equal(1, status.currentDetailTab);
        world.Tap("Tab0", status);
        Assert.Equal((0, true, false), (status.currentDetailTab, status.statsDetailTab.activeSelf, status.descriptionDetailTab.activeSelf));
    }
}
