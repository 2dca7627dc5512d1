using Game.Tests.shell;
using Siege.Game.Battle;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.campaign.model;

public sealed class MapBattleRoundTripTests : IDisposable
{
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// A region picked on the map goes into the battle, the result comes back out of it, and the conquest lands on
    /// the map and in the save.
    /// </summary>
    [Fact]
    public void A_battle_won_for_a_region_chosen_on_the_map_conquers_it_and_the_save_keeps_it()
    {
        world.RunUntilMainMenu(matchSeconds: 2f);
        world.Tap("Play");
        PlayToTheEndAndGoBack();
        world.Host.RunUntil("the map tutorial opened", () => TutorialBase.IsTutorialRunning, 120);
        while (TutorialBase.IsTutorialRunning)
        {
            world.Tap("Next", TutorialBase.CurrentTutorial!);
            world.Host.RunFrames(30);
        }

        var map = MapHandler.instance!;
        world.Host.RunUntil("the map's opening animation ended", () => map.mapSpriteAnimationRoutine == null, 600);
        var target = map.ownableRegionList.First(r => r.mapAction == MapAction.Attack && r.owner != MapRegionOwner.Player1);
        var saveId = map.GetRegionSaveId(target.id);
        map.TapOnRegion(target);
        Assert.Same(target, map.selectedRegion);
        world.Tap("Battle");
        world.Host.RunUntil("in the battle for the region", () => LevelController.instance?.levelInitCompleted == true, 1500);
        Assert.Equal(saveId, DataHandler.instance!.LoadActiveMapRegionSaveId());

        PlayToTheEndAndGoBack();
        world.Host.RunUntil("the result shown on the map", () => MapHandler.instance!.mapSpriteAnimationRoutine == null, 900);

        var after = MapHandler.instance!.GetSavedRegion(saveId);
        Assert.Equal(MapRegionOwner.Player1, after.owner);
        var data = DataHandler.instance!;
        Assert.True(data.LoadMapData(MapHandler.instance.ownableRegionList.Count)[saveId - Gval.mapRegionIdOffset]);
        // the link is spent: the next map set-up applies nothing twice
        Assert.Equal(MapActionState.None, data.LoadActiveMapRegionState());
        Assert.Empty(world.Game.Errors);
    }

    // equal leader health at the end of the clock goes to the host's side, the local player: the computer holds
    // its fire, so no early shot of its leader decides the short battle
    private void PlayToTheEndAndGoBack()
    {
        var panels = GUIPanels.instance!;
        world.Host.RunUntil("the battle set up", () => LevelController.instance?.levelInitCompleted == true, 1500);
        ((CPUPlayerController)LevelController.GetActiveOpponentPlayer()!).ToggleAi(false);
        world.Host.RunUntil("the battle-end panel opened or a tutorial", () => TutorialBase.IsTutorialRunning || panels.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null, 2400);
        while (TutorialBase.IsTutorialRunning)
        {
            world.Tap("Next", TutorialBase.CurrentTutorial!);
            world.Host.RunFrames(30);
        }
        world.Host.RunUntil("the battle-end panel opened", () => panels.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null, 2400);
        Assert.True(((UiCanvas_BattleEndScreen)panels.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen)!).localPlayerWon);
        world.Tap("Continue");
        world.Host.RunUntil("back on the map", () => MainBase.GetGameState() == GAMESTATE.MainMenu && !world.Root.menuIsLoading, 600);
    }
}
