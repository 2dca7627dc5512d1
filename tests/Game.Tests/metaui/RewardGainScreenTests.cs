using Siege.Engine;
using Siege.Engine.UI;
using Vornak.Base;

namespace Game.Tests.metaui;

/// <summary>The reward screen in the running game: a chest's reveal step by step, the summary grid, a single card and bad openings.</summary>
[Collection("Statics")]
public sealed class RewardGainScreenTests : IDisposable
{
    private readonly ShopWorld world = new();

    public RewardGainScreenTests() => world.Start();

    public void Dispose() => world.Dispose();

    private static ContentManager Economy => ContentManager.instance!;

    private UiCanvas_RewardGain Show(RewardContainer container)
    {
        Economy.AddRewardsToQueue(container);
        Economy.StartRewardGain(true);
        var panel = GUIPanels.instance!.GetInstance<UiCanvas_RewardGain>()!;
        world.Host.RunFrames(2);
        return panel;
    }

    private void TapOverlay(UiCanvas_RewardGain panel) => world.Menu.Tap("Overlay", panel);

    [Fact]
    public void A_chest_shows_each_reward_in_turn_then_all_of_them_and_the_next_tap_closes()
    {
        var content = new ContentData
        {
            softCurrencyCount = 100,
            hardCurrencyCount = 5,
            chests = [new() { type = GLOBALTYPE.Chest_Wooden }, new() { type = GLOBALTYPE.Chest_Silver }],
            cards = [new() { type = GLOBALTYPE.Unit_Archers, tokenCount = 2 }, new() { type = GLOBALTYPE.Unit_Ogre, tokenCount = 12 }, new() { type = GLOBALTYPE.Unit_Serf, tokenCount = 1 }, new() { type = GLOBALTYPE.Unit_Swordsmen, tokenCount = 3 }],
        };
        foreach (var card in content.cards)
        {
            Economy.AddCardTokens(card.type, card.tokenCount);
        }
        var panel = Show(RewardContainer.CreateRewardContainer(RewardContainerType.Chest, GLOBALTYPE.Chest_Gold, -1, content));
        // the chest flies in and waits; a tap sends it to rest and a second one on the way skips the pauses and the flash
        world.Host.RunFrames(40);
        TapOverlay(panel);
        TapOverlay(panel);
        for (var frame = 0; frame < 90; frame++)
        {
            world.Host.RunFrame();
            Assert.False(panel.whiteFlashImage!.sceneObject.activeSelf);
        }
        var counts = new List<string>();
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
}
