/*
 * Plays the game in a real window to see that a region won in battle ends up drawn in the player's
 * colour. A first battle leads to the map, a region is then picked and fought for, and the result
 * animation is followed through two screenshots. PlayToTheEndAndGoBack carries each battle from
 * its set-up back to the map, and Click presses buttons by name without a pointer. The pixel check
 * comes last, from the saved picture, after the window has closed.
 */
using Game.Tests.shell;
using Raylib_cs;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Battle;
using Siege.Game.Campaign;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.campaign.model;

/// <summary>The real game in a window: a battle won for a region chosen on the map, and the map's result animation after it.</summary>
[Collection(WindowCollection.Name)]
public sealed class MapResultWindowTests
{
    [SkippableFact]
    public void A_battle_won_for_a_region_turns_it_the_players_colour_on_the_map()
    {
        using var host = WindowStartupTests.StartGame();
        WindowStartupTests.AcceptConsentAndReachTheMenu(host);
        // a short clock: equal leaders at its end give the battle to the host's side, the local player
        ResLoadBase._instance!.GeneralConfigs!.matchSettings.matchTimeInSeconds = 2f;
        Click("Play");
        PlayToTheEndAndGoBack(host);
        var map = MapHandler.instance!;
        WindowStartupTests.RunUntil(host, () => map.mapSpriteAnimationRoutine == null, 900);
        var target = map.ownableRegionList.First(r => r.mapAction == MapAction.Attack && r.owner != MapRegionOwner.Player1);
        var saveId = map.GetRegionSaveId(target.id);
        map.TapOnRegion(target);
        Click("Battle");
        PlayToTheEndAndGoBack(host);

        // The map is read again and the region found by its save id, so nothing depends on map
        // objects held from before the battle.
        map = MapHandler.instance!;
        var region = map.GetSavedRegion(saveId);
        var during = Path.Combine(Path.GetTempPath(), "siege-map-result.png");
        var after = Path.Combine(Path.GetTempPath(), "siege-map-after-result.png");
        // Both conditions are needed: the marker's full size has to be read while it exists and
        // before it shrinks.
        WindowStartupTests.RunUntil(host, () => map.mapSpriteAnimationRoutine != null && region.mapSprite != null, 300);
        var marker = region.mapSprite!.transform;
        var size = marker.localScale.X;
        // the picture while the region's marker shrinks away and the effects play
        WindowStartupTests.RunUntil(host, () => marker.localScale.X < size * 0.8f, 300);
        // The request comes before the frame that is to be pictured, here and for the second
        // screenshot.
        host.RequestScreenshot(during);
        host.RunFrame();
        WindowStartupTests.RunUntil(host, () => map.mapSpriteAnimationRoutine == null, 900);
        host.RequestScreenshot(after);
        host.RunFrame();
        // The position is worked out while the map camera still exists, since the window closes on
        // the next line.
        var centre = map.mapGeometryCamera!.WorldToScreenPoint(region.transform.position);
        host.Close();

        Assert.Equal(MapRegionOwner.Player1, region.owner);
        Assert.Null(region.mapSprite);
        var image = Raylib.LoadImage(after);
        // The image is native memory that the garbage collector does not free, so it is released
        // even when the assert fails.
        try
        {
            // Screen points count Y from the bottom and image rows from the top: in a picture 720
            // high, Y = 100 is row 619.
            var pixel = Raylib.GetImageColor(image, (int)centre.X, image.Height - 1 - (int)centre.Y);
            Assert.True(pixel.B > pixel.R + 40, $"the conquered region is drawn in {(pixel.R, pixel.G, pixel.B)}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Expects a battle to be loading on entry and returns with the map screen present and no
    /// tutorial open, so the caller can tap a region straight away.
    /// </summary>
    private static void PlayToTheEndAndGoBack(WindowHost host)
    {
        var panels = GUIPanels.instance!;
        WindowStartupTests.RunUntil(host, () => LevelController.instance?.levelInitCompleted == true, 1800);
        // the computer holds its fire, so the short battle ends on the clock with equal health, a win for the host's side
        ((CPUPlayerController)LevelController.GetActiveOpponentPlayer()!).ToggleAi(false);
        // Tutorials may open during the battle and are clicked away. The frame limit stops an
        // endless wait: without the end panel, the assert below fails on null.
        for (var i = 0; i < 6000 && panels.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) == null; i++)
        {
            if (TutorialBase.IsTutorialRunning)
            {
                Click("Next", TutorialBase.CurrentTutorial!);
            }
            host.RunFrame();
        }
        Assert.True(((UiCanvas_BattleEndScreen)panels.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen)!).localPlayerWon);
        Click("Continue");
        WindowStartupTests.RunUntil(host, () => MainBase.GetGameState() == GAMESTATE.MainMenu && !Main.instance!.menuIsLoading && MapHandler.instance?.mapScreen != null, 1800);
        for (var i = 0; i < 6000 && TutorialBase.IsTutorialRunning; i++)
        {
            Click("Next", TutorialBase.CurrentTutorial!);
            // The frames between clicks give the tutorial time to move on to its next step.
            for (var f = 0; f < 20; f++)
            {
                host.RunFrame();
            }
        }
    }

    /// <summary>
    /// Searches the latest open panel unless a component is given, and throws when no active button
    /// has the name.
    /// </summary>
    private static void Click(string name, Component? within = null)
    {
        within ??= GUIPanels.instance!.GetLatestPanel()!;
        var button = within.GetComponentsInChildren<InputListener>(true).Last(b => b.sceneObject.name == name && b.sceneObject.activeInHierarchy);
        // Clears what an earlier press may have left behind, so that clicks in quick succession
        // are not held back.
        EventHandler.instance!.inputPressDelay = 0f;
        InputHandlerBase.inputUsedForFrame = 0;
        button.OnPointerClick();
    }
}
