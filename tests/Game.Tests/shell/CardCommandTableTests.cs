/*
 * Drives menu, tutorial and battle commands through a ShellWorld and checks what they leave in the
 * save data, the open panels, the running tutorial and the error log. Card tests first call
 * RegisterCards, which fills static lookup tables, and write upgrade records into the DataHandler.
 * They then open a panel with Open, or register its template so that a command can open it, and
 * send a command id with a text argument that Arg can build. Decks are read back from the save
 * through StoredTypes rather than from the panel, so a change that reached only the screen would
 * fail.
 */
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;
using static Vornak.Base.GLOBALTYPE;

namespace Game.Tests.shell;

public sealed class CardCommandTableTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the world exists before the components below are
    /// added to scene objects. xUnit constructs the class anew for each test case, which gives
    /// every case its own world and DataHandler.
    /// </summary>
    private readonly ShellWorld world = new();
    private readonly DataHandler data = new SceneObject("Data").AddComponent<DataHandler>();
    private readonly ContentManager economy = new SceneObject("ContentManager").AddComponent<ContentManager>();

    public void Dispose() => world.Dispose();

    /// <summary>Card assets of these types in the registry; stat slot 0 is Health (5 levels), slot 1 Damage (2 levels).</summary>
    private void RegisterCards(params GLOBALTYPE[] types)
    {
        // Sized by COUNT so that a type's numeric value is its index; only the rows of the given
        // types are filled in.
        var table = new GlobalTypeInfoAsset { infos = new GlobalTypeInfoAsset.GlobalTypeInfo[(int)COUNT] };
        var dictionary = new ScriptableObjectHandler.GlobalTypeDictionary();
        foreach (var type in types)
        {
            table.infos[(int)type] = new() { myGlobalType = type, globalTypeGroup = GlobalTypeGroup.Units, flags = (ulong)(GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled) };
            var stats = new ItemAsset { globalType = type, maxLevel = 5 };
            // levelCount is the ceiling that the allocation test runs into: 5 for Health, 2 for
            // Damage. ManaCost is given levels but no saveSlot, and the test for a stat without a
            // save slot depends on that gap.
            stats.customStats.levelStats =
            [
                new() { type = CustomStatType.Health, levelCount = 5, saveSlot = 0 },
                new() { type = CustomStatType.Damage, levelCount = 2, saveSlot = 1 },
                new() { type = CustomStatType.ManaCost, levelCount = 3 },
            ];
            dictionary[type] = new CardAsset { name = type.ToString(), myBaseStats = stats };
        }
        var templates = ShellAssets.TemplateLoader; // the loader shares its own on waking; keep the world's
        new SceneObject("ResLoad").AddComponent<ResLoadBase>().globalTypeInfoAsset = table;
        ShellAssets.TemplateLoader = templates;
        // The component's own field is assigned only after AddComponent has returned, so the
        // static handler is given the same table by hand.
        ScriptableObjectHandler.globalTypeInfoAsset = table;
        // Both lookups are indexed by group: the dictionary finds an asset by its type, the array
        // lists the same assets. They are replaced, not extended, so a test must name all its
        // types in one RegisterCards call; a second call would drop the earlier ones.
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.Units] = dictionary;
        ScriptableObjectHandler.GlobalTypeArraysArray[(int)GlobalTypeGroup.Units] = [.. dictionary.Values];
    }

    /// <summary>
    /// Registers a template for the panel, opens it with the command a button would send, and
    /// returns the panel now on top. T has to be the class that belongs to the given GUIPANEL
    /// value. IsType accepts the exact class only, so a panel that failed to open is caught here
    /// and not in a later assertion.
    /// </summary>
    private T Open<T>(GUIPANEL type) where T : GUIPanelBase
    {
        world.AddTemplate<T>(type);
        world.Send(ID.Button_Show_Panel, ((int)type).ToString());
        return Assert.IsType<T>(world.Panels.GetLatestPanel());
    }

    /// <summary>
    /// Builds the text form in which commands take their arguments: each value converted to a whole
    /// number, joined by single spaces. Enum members become their numeric value, so
    /// Arg(Unit_Archers, CustomStatType.Health, 5) gives three numbers, the last of them 5.
    /// </summary>
    private static string Arg(params object[] values) => string.Join(" ", values.Select(v => Convert.ToInt32(v).ToString()));

    /// <summary>
    /// The allocation command wants exactly three whole numbers with one space between them; a
    /// doubled space or a word in third place is reported with the same message as a missing
    /// number. From AddCardToDeck on, the arguments are well formed and the message comes from the
    /// panel not being open. Null and quoted text are logged differently, so both forms are pinned.
    /// </summary>
    [Theory]
    [InlineData(ID.Button_Tutorial_Open, "x", "Invalid arg 'x' id Button_Tutorial_Open instance null")]
    [InlineData(ID.Button_CardCollection_ShowCardStatus, null, "Invalid arg null id Button_CardCollection_ShowCardStatus instance null")]
    [InlineData(ID.Button_CardStatus_AllocateUpgradePoints, "1 2", "Wrong args count '1 2'")]
    [InlineData(ID.Button_CardStatus_AllocateUpgradePoints, "1  2 3", "Wrong args count '1  2 3'")]
    [InlineData(ID.Button_CardStatus_AllocateUpgradePoints, "1 2 x", "Wrong args count '1 2 x'")]
    [InlineData(ID.Button_CardStatus_AllocateUpgradePoints, null, "Wrong args count null")]
    [InlineData(ID.Button_CardCollection_SetCollectionViewFilter, "all", "Invalid int arg (all)")]
    [InlineData(ID.Button_CardCollection_AddCardToDeck, "5", "Panel UiCanvas_CardCollection not found")]
    [InlineData(ID.Button_CardStatus_ChangeDetailsTab, "1", "Panel UiCanvas_CardStatus not found")]
    [InlineData(ID.Button_Leaderboard_ShowPlayerProfilePopup, "0", "Panel UiCanvas_Leaderboard not found")]
    [InlineData(ID.Button_PlayerProfile_SelectCustomisationItem, "2", "Panel UiCanvas_PlayerProfile not found")]
    [InlineData(ID.Button_PlayerProfilePopup_ShowCardStatus, "5", "Panel UiCanvas_PlayerProfilePopup not found")]
    public void Bad_arguments_and_closed_panels_are_logged_and_change_nothing(ID id, string? arg, string line)
    {
        world.Send(id, arg);
        // The collected errors serve as the failure message, so a changed wording shows up
        // directly in the test output.
        Assert.True(world.Logged(line), string.Join("\n", world.Errors));
        Assert.Empty(world.Panels.panelsList);
        Assert.Null(TutorialBase.CurrentTutorial);
    }

    /// <summary>
    /// Sends add, remove and select commands to an open collection panel and compares the stored
    /// deck after each group, with no separate save step in between.
    /// </summary>
    [Fact]
    public void Deck_edits_go_to_the_selected_deck_and_are_stored_at_once()
    {
        RegisterCards(Unit_Archers, Unit_Knight, Unit_Serf);
        // One token is enough to unlock Archers, and an upgrade level without tokens unlocks
        // Knight. Serf gets no record at all and so stays locked.
        data.SetUpgradeValues(new UpgradeValues { globaltype = Unit_Archers, tokenCount = 1 });
        data.SetUpgradeValues(new UpgradeValues { globaltype = Unit_Knight, upgradeLevel = 2 });
        var collection = Open<UiCanvas_CardCollection>(GUIPANEL.UiCanvas_CardCollection);
        Assert.Equal((CardDeckType.Attack, 0), (collection.selectedCardDeckType, collection.selectedCardDeckSlot));

        world.Send(ID.Button_CardCollection_AddCardToDeck, Arg(Unit_Archers));
        world.Send(ID.Button_CardCollection_AddCardToDeck, Arg(Unit_Archers)); // one copy per deck
        world.Send(ID.Button_CardCollection_AddCardToDeck, Arg(Unit_Serf));    // locked: no level, no token
        world.Send(ID.Button_CardCollection_AddCardToDeck, Arg(Unit_Knight));
        // The None in third place proves that neither the second Archers nor the locked Serf took
        // a place.
        Assert.Equal([Unit_Archers, Unit_Knight, None], StoredTypes(CardDeckType.Attack, 0).Take(3));

        // Removing index 0 leaves a gap that the next added card fills: Archers returns to the
        // first place and Knight stays in the second. Were cards moved up or appended, the order
        // would come out differently.
        world.Send(ID.Button_CardCollection_RemoveCardFromDeck, "0");
        world.Send(ID.Button_CardCollection_RemoveCardFromDeck, "8"); // beyond the deck: ignored
        world.Send(ID.Button_CardCollection_AddCardToDeck, Arg(Unit_Archers));
        Assert.Equal([Unit_Archers, Unit_Knight, None], StoredTypes(CardDeckType.Attack, 0).Take(3));

        // Another type keeps the slot; a fourth slot is refused; the other deck is empty and separate.
        world.Send(ID.Button_CardCollection_SelectActiveDeckNum, "2");
        world.Send(ID.Button_CardCollection_SelectActiveDeckType, Arg(CardDeckType.Defence));
        world.Send(ID.Button_CardCollection_SelectActiveDeckNum, "3");
        // Slot 2 survives the change of deck type, and the request for slot 3 leaves it untouched,
        // so the valid slots end at 2.
        Assert.Equal((CardDeckType.Defence, 2), (collection.selectedCardDeckType, collection.selectedCardDeckSlot));
        world.Send(ID.Button_CardCollection_AddCardToDeck, Arg(Unit_Knight));
        Assert.Equal([Unit_Knight, None], StoredTypes(CardDeckType.Defence, 2).Take(2));
        // Reads the raw save integer 300 + 40 + 20 = 360 and expects the first card of the Defence
        // deck in slot 2 there. This pins the storage key as well as the value, so a changed key
        // layout fails even if GetCardDeck still agrees with itself.
        Assert.Equal(Unit_Knight, (GLOBALTYPE)data.GetInt((IntValues)(300 + 40 + 20)));

        world.Send(ID.Button_CardCollection_SetCollectionViewFilter, "2");
        Assert.Equal(2, collection.currentCollectionViewFilterButtonIndex);
    }

    /// <summary>
    /// Turns a stored deck into its card types, place by place. An empty place, or a card without
    /// an asset, becomes None instead of being skipped, so comparisons also check positions. The
    /// deck itself must exist.
    /// </summary>
    private IEnumerable<GLOBALTYPE> StoredTypes(CardDeckType type, int slot) =>
        data.GetCardDeck(type, slot)!.cards.Select(c => c?.cardAsset?.MyGlobalType ?? None);

    [Fact]
    public void A_full_deck_refuses_another_card()
    {
        // Nine types for a deck of eight places; the order matters because Unit_Catapult, the last
        // one, is the card that has to be refused.
        var types = new[] { Unit_Archers, Unit_Knight, Unit_Serf, Unit_Ogre, Unit_Giant, Unit_Swordsmen, Unit_Crossbowman, Unit_Ballista, Unit_Catapult };
        RegisterCards(types);
        foreach (var type in types)
        {
            // A token for each type unlocks it, so a refusal can only come from the deck being
            // full.
            data.SetUpgradeValues(new UpgradeValues { globaltype = type, tokenCount = 1 });
        }
        Open<UiCanvas_CardCollection>(GUIPANEL.UiCanvas_CardCollection);
        foreach (var type in types)
        {
            world.Send(ID.Button_CardCollection_AddCardToDeck, Arg(type));
        }
        // The whole sequence is compared, so this also fixes the number of places in a deck at
        // eight.
        Assert.Equal(types.Take(8), StoredTypes(CardDeckType.Attack, 0));
        // 308 is 300 + 8, where a ninth card would appear if it were written behind the eight.
        Assert.Equal(0, data.GetInt((IntValues)308)); // the two spare places of a deck stay clear
    }

    /// <summary>
    /// The arguments are upgradeLevel, health, damage, stat, wanted and stored. In the first row 3
    /// points less 1 + 1 spent leave 1 free, so Health may reach its own 1 plus 1 = 2, although 5
    /// is wanted. In the fifth row the points would allow 9, but Damage has only 2 levels. In the
    /// last row 1 - 2 = -1 is free, so Health's 1 falls to 0.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 1, CustomStatType.Health, 5, 2)]  // one unspent point on top of its own one
    [InlineData(3, 1, 1, CustomStatType.Health, 0, 0)]  // lowering gives the points back
    [InlineData(3, 1, 1, CustomStatType.Health, -4, 0)]
    [InlineData(9, 0, 0, CustomStatType.Health, 9, 5)]  // never beyond the stat's level count
    [InlineData(9, 0, 1, CustomStatType.Damage, 9, 2)]
    [InlineData(1, 1, 1, CustomStatType.Health, 3, 0)]  // overspent record: the stat gives its points back
    public void Allocating_upgrade_points_clamps_to_the_free_points_and_the_stat_levels(int upgradeLevel, int health, int damage, CustomStatType stat, int wanted, int stored)
    {
        RegisterCards(Unit_Archers);
        // The list is indexed by save slot, so health and damage must stand at 0 and 1 as
        // RegisterCards assigned them. The other eight entries are zero, which makes health +
        // damage the total already spent.
        data.SetUpgradeValues(new UpgradeValues { globaltype = Unit_Archers, upgradeLevel = upgradeLevel, statUpgradeLevels = [health, damage, 0, 0, 0, 0, 0, 0, 0, 0] });

        world.Send(ID.Button_CardStatus_AllocateUpgradePoints, Arg(Unit_Archers, stat, wanted));

        var slot = stat == CustomStatType.Health ? 0 : 1;
        // The record is fetched again from the DataHandler, so the stored value is checked and not
        // the object passed in above.
        Assert.Equal(stored, data.GetUpgradeValues(Unit_Archers).statUpgradeLevels[slot]);
    }

    [Fact]
    public void A_stat_without_a_save_slot_is_logged_and_not_stored()
    {
        RegisterCards(Unit_Archers);
        // Three unspent points rule out a shortage of points as the reason for the refusal.
        data.SetUpgradeValues(new UpgradeValues { globaltype = Unit_Archers, upgradeLevel = 3 });

        world.Send(ID.Button_CardStatus_AllocateUpgradePoints, Arg(Unit_Archers, CustomStatType.ManaCost, 1));

        Assert.True(world.Logged("Tried to set card upgrade level on stat that does not have correct save key set! Set correct config."));
        // The total over all stats is checked, so a point written to some other stat's slot would
        // be noticed too.
        Assert.Equal(0, data.GetUpgradeValues(Unit_Archers).GetTotalStatUpgrades());
    }

    [Fact]
    public void The_status_command_opens_the_saved_card_and_its_tabs_switch()
    {
        RegisterCards(Unit_Archers);
        data.SetUpgradeValues(new UpgradeValues { globaltype = Unit_Archers, upgradeLevel = 4 });
        // Only the template is registered here; the status command itself has to open the panel.
        world.AddTemplate<UiCanvas_CardStatus>(GUIPANEL.UiCanvas_CardStatus);

        world.Send(ID.Button_CardCollection_ShowCardStatus, Arg(Unit_Archers));
        var status = Assert.IsType<UiCanvas_CardStatus>(world.Panels.GetLatestPanel());
        Assert.Equal(UiCanvas_CardStatus.Mode.LocalUpgrade, status.mode);
        // Level 4 exists only in the record saved above, so finding it on the panel proves that
        // the card was read from the save.
        Assert.Equal(4, status.card!.upgradeValues.upgradeLevel);
        Assert.Equal(0, status.currentDetailTab);

        // Tab 1 is accepted, while 2 is refused and leaves the panel on tab 1.
        world.Send(ID.Button_CardStatus_ChangeDetailsTab, "1");
        world.Send(ID.Button_CardStatus_ChangeDetailsTab, "2");
        Assert.Equal(1, status.currentDetailTab);

        // Sent without an argument; the main button must leave the same status panel on top.
        world.Send(ID.Button_CardStatus_DoMainButtonAction);
        Assert.Same(status, world.Panels.GetLatestPanel());
    }

    /// <summary>
    /// Takes one tutorial through its whole life: opened once, stepped no faster than its interval
    /// allows, completed, stored as done and detached from the bus.
    /// </summary>
    [Fact]
    public void Tutorial_commands_open_step_and_complete_the_one_running_tutorial()
    {
        var template = SceneObject.CreateTemplate("Tutorial_Test");
        template.AddComponent<StepCountingTutorial>().minProceedInterval = 1f;
        // The current loader is kept in a local before it is replaced, because a lambda that read
        // ShellAssets.TemplateLoader itself would call itself without end. The new loader answers
        // the test tutorial's path and passes other paths on.
        var panels = ShellAssets.TemplateLoader!;
        ShellAssets.TemplateLoader = path => path == TutorialBase.TemplatePath + TutorialType.Test ? template : panels(path);

        world.Send(ID.Button_Tutorial_Open, Arg(TutorialType.Test));
        var tutorial = Assert.IsType<StepCountingTutorial>(TutorialBase.CurrentTutorial);
        Assert.Equal(TutorialType.Test, tutorial.type);
        // Opening the tutorial again while it runs must keep the existing instance, together with
        // its step count.
        world.Send(ID.Button_Tutorial_Open, Arg(TutorialType.Test));
        Assert.Same(tutorial, TutorialBase.CurrentTutorial);

        world.Send(ID.Button_Tutorial_ProceedNext);
        world.Send(ID.Button_Tutorial_ProceedNext); // within the tutorial's interval
        Assert.Equal(1, tutorial.steps);
        // At sixty frames a second, 70 frames are about 1.17 seconds, just past the
        // minProceedInterval of one second, so the next step counts.
        world.Core.Host.RunFrames(70);
        world.Send(ID.Button_Tutorial_ProceedNext);
        Assert.Equal(2, tutorial.steps);
        // The tutorial sees commands as an observer of the bus, apart from the steps it takes.
        Assert.Contains(ID.Button_Tutorial_ProceedNext, tutorial.seen);

        world.Send(ID.Button_Tutorial_Complete);
        // The command clears CurrentTutorial and stores the flag at once; the object's own end is
        // checked only after one more frame.
        Assert.Null(TutorialBase.CurrentTutorial);
        Assert.True(data.GetTutorialCompletedFlag(TutorialType.Test));
        world.Frame();
        Assert.False(tutorial.IsAlive);
        // The list stays readable after the scene object is gone, so an unchanged count shows that
        // the observer was detached.
        var seen = tutorial.seen.Count;
        world.Send(ID.Button_NoInputDummy);
        Assert.Equal(seen, tutorial.seen.Count); // no longer watching
    }

    [Fact]
    public void A_missing_tutorial_template_is_logged_and_its_callback_still_runs()
    {
        var done = false;
        // Called directly, because the command's text argument cannot carry a callback. No frame
        // runs before the assertion, so the callback has to be invoked before OpenTutorial
        // returns; otherwise a caller waiting for the tutorial's end would be left hanging.
        TutorialBase.OpenTutorial(TutorialType.MapScreen0, true, () => done = true);
        Assert.True(done);
        Assert.True(world.Logged("Tutorial template missing MapScreen0"));
        Assert.Null(TutorialBase.CurrentTutorial);
    }

    /// <summary>
    /// The presses lead from the start type to BothAxelsFree, then to 0, 1 and back to the start,
    /// so the cycle wraps and closes after four steps.
    /// </summary>
    [Fact]
    public void Changing_controls_cycles_four_slingshot_types_and_shows_the_caption_for_five_seconds()
    {
        ShellAssets.GeneralConfigs = new GeneralConfigsAsset
        {
            AllSlingShotFiringSettings =
            [
                new() { SlingShotType = SlingShotTypes.OldImplementation, description = "classic" },
                new() { SlingShotType = SlingShotTypes.LimitedCeilingLimitedLateralSpeed, description = "limited" },
                new() { SlingShotType = SlingShotTypes.BothAxelsFree, description = "free" },
            ],
        };
        var input = new SceneObject("Input").AddComponent<InputActions>();
        var hud = new SceneObject("Hud").AddComponent<MatchHud>();
        // The button has an Icon without text ahead of the Caption, so the command has to pick the
        // child that carries the Text. The caption starts inactive, so only the command can have
        // switched it on.
        var button = new SceneObject("Button_changecontrols");
        new SceneObject("Icon").transform.SetParent(button.transform);
        var caption = new SceneObject("Caption");
        caption.transform.SetParent(button.transform);
        var text = caption.AddComponent<Text>();
        caption.SetActive(false);
        hud.Button_changecontrols = button;
        var start = input.currentSlingShotType;

        world.Send(ID.Button_ChangeControls);
        Assert.Equal(SlingShotTypes.BothAxelsFree, input.currentSlingShotType);
        Assert.Equal("free", text.text);
        Assert.True(caption.activeSelf);

        world.Send(ID.Button_ChangeControls);
        Assert.Equal(0, (int)input.currentSlingShotType);
        Assert.Equal("classic", text.text);
        // At sixty frames a second the caption is still shown after 240 frames and hidden after
        // 360, which places its end between four and six seconds after the second press.
        world.Core.Host.RunFrames(4 * 60);
        Assert.True(caption.activeSelf); // the second press restarted the five seconds
        world.Core.Host.RunFrames(2 * 60);
        Assert.False(caption.activeSelf);

        world.Send(ID.Button_ChangeControls);
        Assert.Equal(1, (int)input.currentSlingShotType);
        world.Send(ID.Button_ChangeControls);
        Assert.Equal(start, input.currentSlingShotType);
    }

    [Fact]
    public void Pausing_shows_the_pause_overlay_on_the_battle_screen()
    {
        world.Send(ID.Button_PauseGame); // no battle screen: nothing
        var overlay = new SceneObject("PauseMenu");
        // The overlay is a scene object of its own, tied to the panel through the setup callback.
        // It is switched off before the panel opens, so activeSelf can only turn true through the
        // pause command.
        world.AddTemplate<UiCanvas_GamePlay>(GUIPANEL.UiCanvas_GamePlay, p => p.pauseMenu = overlay.AddComponent<PauseMenu>());
        overlay.SetActive(false);
        world.Send(ID.Button_Show_Panel, Arg(GUIPANEL.UiCanvas_GamePlay));

        world.Send(ID.Button_PauseGame);
        Assert.True(overlay.activeSelf);
        // Covers the first press as well: pausing without a battle screen must not log an error
        // either.
        Assert.Empty(world.Errors);
    }

    /// <summary>
    /// Follows the chain from a leaderboard row to the profile popup and on to a card's status,
    /// where each panel takes its data from the one before it.
    /// </summary>
    [Fact]
    public void A_leaderboard_row_opens_its_players_profile_and_a_card_of_that_deck()
    {
        RegisterCards(Unit_Archers);
        var leaderboard = Open<UiCanvas_Leaderboard>(GUIPANEL.UiCanvas_Leaderboard);
        // the deck preview's cards are the menus' card widgets
        var card = SceneObject.CreateTemplate("UICard_Meta");
        card.AddComponent<Siege.Engine.UI.RectTransform>();
        card.AddComponent<UICard_Meta>();
        world.AddTemplate(UICard_Meta.TemplatePath, card);
        world.AddTemplate<UiCanvas_PlayerProfilePopup>(GUIPANEL.UiCanvas_PlayerProfilePopup, p => p.cardDeckPreviewRoot = UiParts.Stretch(p.transform, "Deck"));
        world.AddTemplate<UiCanvas_CardStatus>(GUIPANEL.UiCanvas_CardStatus);
        // Selects the Global tab, the one whose data Row fills in below.
        world.Send(ID.Button_Leaderboard_ShowTab, Arg(UiCanvas_Leaderboard.LeaderboardTab.Global));
        // The first card has type 0 and must come out as an empty place. The second, type 5, is
        // the Unit_Archers card requested at the end; its 7 tokens are found nowhere in the local
        // save, which makes its origin recognisable.
        const string json = """
            {"id":0,"avatar":4,"frame":1,"titlePrefix":2,"titleName":3,"titleSuffix":4,
             "lastUsedCardDeck":{"type":1,"slot":0,"cards":[{"cardType":0},{"cardType":5,"upgradeValues":{"globaltype":5,"tokenCount":7,"upgradeLevel":2,"statUpgradeLevels":[1,0,0,0,0,0,0,0,0,0]}}]}}
            """;
        // Row 0 holds JSON cut off in the middle, so opening it must log the failure and leave the
        // leaderboard on top; row 1 is complete.
        Row(leaderboard, 0, "{\"avatar\":", 1500);
        Row(leaderboard, 1, json, 1400);

        world.Send(ID.Button_Leaderboard_ShowPlayerProfilePopup, "0");
        Assert.True(world.Logged("PlayerProfile FromJson failed"));
        Assert.Same(leaderboard, world.Panels.GetLatestPanel());
        world.Send(ID.Button_Leaderboard_ShowPlayerProfilePopup, "7"); // not loaded
        Assert.Same(leaderboard, world.Panels.GetLatestPanel());

        world.Send(ID.Button_Leaderboard_ShowPlayerProfilePopup, "1");
        var popup = Assert.IsType<UiCanvas_PlayerProfilePopup>(world.Panels.GetLatestPanel());
        Assert.Equal(1400d, popup.score);
        var profile = popup.profile!;
        Assert.Equal((ProfileAvatar.Firemage, ProfileFrame.Test, ProfileTitleName.Name3), (profile.avatar, profile.frame, profile.titleName));
        Assert.Null(profile.lastUsedCardDeck!.cards[0]);

        world.Send(ID.Button_PlayerProfilePopup_ShowCardStatus, Arg(Unit_Archers));
        var status = Assert.IsType<UiCanvas_CardStatus>(world.Panels.GetLatestPanel());
        // A card from another player's deck opens in Mode.Other, whereas the collection's command
        // opens the same panel in LocalUpgrade.
        Assert.Equal(UiCanvas_CardStatus.Mode.Other, status.mode);
        Assert.Equal(7, status.card!.upgradeValues.tokenCount); // the viewed player's record, not the local save's
    }

    /// <summary>
    /// Puts a score straight into the Global tab's loaded rows, with no backend request. The index
    /// counts from zero and the placement from one, so index 1 becomes placement 2.
    /// </summary>
    private static void Row(UiCanvas_Leaderboard leaderboard, int index, string profile, double score) =>
        leaderboard.leaderboardTabData[UiCanvas_Leaderboard.LeaderboardTab.Global].highscores[index] = new()
        {
            BackendScore = new BackendHighscore { Score = score, Placement = index + 1, User = new BackendUser { Profile = profile } },
        };

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_absent_profile_text_gives_no_profile(string? json) => Assert.Null(PlayerProfile.FromJson(json));

    [Fact]
    public void Profile_commands_reach_the_editor_and_a_key_without_an_option_is_not_stored()
    {
        // Known values are stored before the editor opens, so that the comparison at the end can
        // detect any overwrite.
        data.SetProfile(new PlayerProfile { avatar = ProfileAvatar.Knight2, titleName = ProfileTitleName.Name2 });
        var editor = Open<UiCanvas_PlayerProfile>(GUIPANEL.UiCanvas_PlayerProfile);
        Assert.Equal(0, editor.currentCustomisationMode);

        world.Send(ID.Button_PlayerProfile_SwapCustomisationMode, "2");
        Assert.Equal(2, editor.currentCustomisationMode);
        // this editor has no option lists: every key is one without an option
        world.Send(ID.Button_PlayerProfile_SelectCustomisationItem, "7");
        world.Send(ID.Button_PlayerProfile_SelectCustomisationItem, "21");
        world.Send(ID.Button_PlayerProfile_SwapCustomisationMode, "4");
        Assert.Equal(4, editor.currentCustomisationMode);
        world.Send(ID.Button_PlayerProfile_SelectCustomisationItem, "1"); // no list shown

        // Read again from the save after all three selections; both fields must still hold what
        // was set at the start.
        var saved = data.GetProfile();
        Assert.Equal((ProfileAvatar.Knight2, ProfileTitleName.Name2), (saved.avatar, saved.titleName));
    }

    /// <summary>
    /// A minimal tutorial that records what the base class passes on: steps rises only for a step
    /// that was let through, while seen gains an entry for each command observed.
    /// </summary>
    private sealed class StepCountingTutorial : TutorialBase
    {
        public int steps;
        public readonly List<ID> seen = [];

        protected override void ProceedNextInternal() => steps++;

        protected override void EventHandlerCall(ID id, string? arg, Transform? instance) => seen.Add(id);
    }
}
