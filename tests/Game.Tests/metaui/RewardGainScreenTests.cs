/*
 * Drives the reward screen inside a running headless game and checks what it shows after taps and
 * frames. A test either queues a container with the content manager and starts the reward flow,
 * through Show, or opens the panel with its raw arguments when it wants to hold the wait handle
 * itself. The tests move the animations on by running frames, so the frame counts decide which
 * phase a tap falls into. The game is booted for each test by the constructor and torn down by
 * Dispose.
 */
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;
using WaitHandle = Siege.Game.Shell.WaitHandle;

namespace Game.Tests.metaui;

/// <summary>The reward screen in the running game: a chest's reveal step by step, the summary grid, a single card and bad openings.</summary>
public sealed class RewardGainScreenTests : IDisposable
{
    private readonly ShopWorld world = new();

    public RewardGainScreenTests() => world.Start();

    public void Dispose() => world.Dispose();

    private static ContentManager Economy => ContentManager.instance!;

    private UiCanvas_RewardGain Show(RewardContainer container)
    {
        // The container is queued before the flow starts. The panel is fetched straight afterwards
        // with no frame between, so StartRewardGain has to open it at once; the two frames then
        // let the screen begin its show.
        Economy.AddRewardsToQueue(container);
        Economy.StartRewardGain(true);
        var panel = GUIPanels.instance!.GetInstance<UiCanvas_RewardGain>()!;
        world.Host.RunFrames(2);
        return panel;
    }

    /// <summary>A tap where the screen says to tap, over its hint text.</summary>
    private void TapOverlay(UiCanvas_RewardGain panel)
    {
        var hint = panel.GetComponentsInChildren<Siege.Engine.UI.RectTransform>().First(r => r.sceneObject.name == "TapHint");
        var centre = RectTransformUtility.ScreenRect(hint).center;
        // The screen rect counts y from the bottom and the scripted touch from the top, so y is
        // mirrored: on a screen 1000 high, a centre at 300 is touched at 700.
        var (x, y) = ((int)centre.X, Screen.height - (int)centre.Y);
        var script = Siege.Engine.Input.InputDevices.Current!.Scripted!;
        // Clearing the press delay and the used-input mark keeps a tap that closely follows
        // another from being swallowed. The mark is cleared again at the end for whatever comes
        // next.
        world.Menu.Bus.inputPressDelay = 0f;
        InputHandlerBase.inputUsedForFrame = 0;
        // Press and release fall in separate frames so that both phases are seen. A tap therefore
        // costs two frames, which counts towards the timings in the tests.
        script.Touch(Siege.Engine.Input.TouchPhase.Began, x, y);
        world.Host.RunFrame();
        script.Touch(Siege.Engine.Input.TouchPhase.Ended, x, y);
        world.Host.RunFrame();
        InputHandlerBase.inputUsedForFrame = 0;
    }

    [Fact]
    public void A_chest_shows_each_reward_in_turn_then_all_of_them_and_the_next_tap_closes()
    {
        // Two currencies, two chests and four cards make the eight rewards that the steps and the
        // grid below count on.
        var content = new ContentData
        {
            softCurrencyCount = 100,
            hardCurrencyCount = 5,
            chests = [new() { type = GLOBALTYPE.Chest_Wooden }, new() { type = GLOBALTYPE.Chest_Silver }],
            cards = [new() { type = GLOBALTYPE.Unit_Archers, tokenCount = 2 }, new() { type = GLOBALTYPE.Unit_Ogre, tokenCount = 12 }, new() { type = GLOBALTYPE.Unit_Serf, tokenCount = 1 }, new() { type = GLOBALTYPE.Unit_Swordsmen, tokenCount = 3 }],
        };
        foreach (var card in content.cards)
        {
            // The screen shows rewards that the player's data already holds, so the tokens are
            // credited before it opens.
            Economy.AddCardTokens(card.type, card.tokenCount);
        }
        var panel = Show(RewardContainer.CreateRewardContainer(RewardContainerType.Chest, GLOBALTYPE.Chest_Gold, -1, content));
        // the chest flies in and waits; a tap sends it to rest and a second one on the way skips the pauses and the flash
        world.Host.RunFrames(40);
        TapOverlay(panel);
        TapOverlay(panel);
        // The flash is checked after each frame, because a short one could come and go before a
        // single check at the end.
        for (var frame = 0; frame < 90; frame++)
        {
            world.Host.RunFrame();
            Assert.False(panel.whiteFlashImage!.sceneObject.activeSelf);
        }
        var counts = new List<string>();
        // Each pass lets one reward settle, reads the counter and taps on. The counter leaves out
        // the reward on display, so eight rewards read 7 down to 0, and the eighth tap leads to
        // the summary.
        for (var step = 0; step < 8; step++)
        {
            world.Host.RunFrames(150);
            counts.Add(panel.rewardsRemainingText!.text);
            TapOverlay(panel);
        }
        world.Host.RunFrames(30);
        Assert.Equal(["7", "6", "5", "4", "3", "2", "1", "0"], counts);
        Assert.False(panel.rewardsRemainingText!.transform.parent!.sceneObject.activeSelf);
        Assert.True(panel.allRewardsGrid!.sceneObject.activeSelf);
        Assert.Equal(8, panel.allRewardsGrid.transform.childCount);
        Assert.Equal(4, panel.allRewardsGrid.constraintCount);
        TapOverlay(panel);
        world.Host.RunFrames(30);
        Assert.Null(GUIPanels.instance!.GetInstance<UiCanvas_RewardGain>());
        Assert.Null(Economy.rewardGainRoutineWait);
    }

    /// <summary>
    /// A container of type None has no chest to open, so the card itself is the first thing shown.
    /// </summary>
    private static RewardContainer SingleCard(GLOBALTYPE type, int tokens) =>
        RewardContainer.CreateRewardContainer(RewardContainerType.None, GLOBALTYPE.None, -1, new ContentData { cards = [new() { type = type, tokenCount = tokens }] });

    /// <summary>
    /// Takes the last tile in hierarchy order under the centre position. It throws when there is
    /// none, so call it only once a reward has appeared.
    /// </summary>
    private UIRewardContainer ShownTile(UiCanvas_RewardGain panel) => panel.screenCenterPosition!.GetComponentsInChildren<UIRewardContainer>().Last();

    [Fact]
    public void A_new_card_counts_its_tokens_up_a_tap_completes_the_count_and_the_next_tap_closes()
    {
        Economy.AddCardTokens(GLOBALTYPE.Unit_GreenDragon, 12);
        var wait = new WaitHandle.GenericWait(null);
        // Opened directly and not through the content manager, so that the test owns the wait and
        // can see when the screen completes it.
        var panel = (UiCanvas_RewardGain)GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_RewardGain, [SingleCard(GLOBALTYPE.Unit_GreenDragon, 12), wait], null)!;
        world.Host.RunFrames(3);
        // an epic card lights the screen as it arrives
        Assert.True(panel.whiteFlashImage!.sceneObject.activeSelf);
        world.Host.RunFrames(40);
        var tile = ShownTile(panel);
        Assert.True(tile.newRewardTextObject!.activeSelf);
        Assert.Equal("x12", tile.cardAmountText!.text);
        // Twelve tokens take 1.5 seconds to count. The 43 frames so far are about 0.7 seconds at
        // 60 frames a second, so the next tap lands while the count is still running.
        Assert.Equal(1.5f, UiCanvas_RewardGain.TokenCountTime(12));
        var needed = ShellAssets.GeneralConfigs!.cardSettings.GetTokenCostPerLevel(0);

        TapOverlay(panel);
        world.Host.RunFrames(2);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} / {1}", 12, needed), tile.cardProgressText!.text);
        // The first tap only completes the count. It also leaves the overlay's listener carrying
        // the close ID, so the wait must stay open until the second tap.
        Assert.Equal(Vornak.Input.ID.ButtonClose_UICanvas, panel.blackOverlayInputListener!.arg2);
        Assert.Equal("20", panel.blackOverlayInputListener.arg1);
        Assert.False(wait.isDone);

        TapOverlay(panel);
        world.Host.RunFrames(30);
        Assert.Null(GUIPanels.instance.GetInstance<UiCanvas_RewardGain>());
        Assert.True(wait.isDone);
    }

    [Theory]
    [InlineData(GLOBALTYPE.Unit_Archers, 0, false, false)]
    [InlineData(GLOBALTYPE.Unit_GreenDragon, 0, true, false)]
    [InlineData(GLOBALTYPE.Unit_Swordsmen, 3, false, true)]
    public void Only_an_epic_card_flashes_and_a_card_with_enough_tokens_before_shows_the_level_up_at_once(GLOBALTYPE card, int tokensBefore, bool flashes, bool levelUp)
    {
        // level 1 asks for 2 tokens; the reward's token is already credited
        var record = world.Data.GetUpgradeValues(card);
        (record.upgradeLevel, record.tokenCount) = (1, tokensBefore + 1);
        // The record has to be stored before the screen opens, because the count before the reward
        // follows from it. With 3 tokens before, 4 are stored; less the reward's 1 that is 3,
        // enough for the cost of 2, so the arrow shows at once.
        world.Data.SetUpgradeValues(record);
        var panel = Show(SingleCard(card, 1));
        Assert.Equal(flashes, panel.whiteFlashImage!.sceneObject.activeSelf);
        var tile = ShownTile(panel);
        Assert.Equal(levelUp, tile.levelUpArrow!.activeSelf);
        Assert.False(tile.newRewardTextObject!.activeSelf);
    }

    /// <summary>
    /// The rows are a missing wait, a second argument of the wrong type, and well-formed arguments
    /// whose container holds only coins, for which a container of type None shows nothing.
    /// </summary>
    public static TheoryData<object?[], string> BadOpenings => new()
    {
        { [SingleCard(GLOBALTYPE.Unit_Archers, 1)], "UiCanvas_RewardGain init failed.\nIncorrect amount of args." },
        { [SingleCard(GLOBALTYPE.Unit_Archers, 1), "wait"], "UiCanvas_RewardGain init failed.\nInvalid args." },
        { [RewardContainer.CreateRewardContainer(RewardContainerType.None, GLOBALTYPE.None, -1, new ContentData { softCurrencyCount = 5 }), new WaitHandle.GenericWait(null)], "Nothing shown for containerType None data {" },
    };

    [Theory]
    [MemberData(nameof(BadOpenings))]
    public void A_bad_opening_is_logged_and_closes_the_screen_with_its_wait_done(object?[] args, string line)
    {
        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_RewardGain, args, null);
        world.Host.RunFrames(2);
        Assert.True(world.Logged(line), string.Join("\n", world.Menu.Game.Errors));
        Assert.Null(GUIPanels.instance.GetInstance<UiCanvas_RewardGain>());
        // The pattern matches only when the second argument is a wait handle. The first two rows
        // have none and pass here; the third requires its wait to be done, or a caller waiting on
        // the screen would hang.
        Assert.True(args is not [_, WaitHandle.GenericWait wait] || wait.isDone);
    }
}
