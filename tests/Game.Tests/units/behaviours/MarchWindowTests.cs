/*
 * Plays the opening of a battle in a real window and takes two pictures, one of the squads
 * crossing the field and one of them fighting. It reaches the battle through the menu, switches
 * off the tutorial and the computer's cards, then waits for a state of the level before each
 * picture. The asserts cover the camera's place at the front and that both pictures were written;
 * what they show is left to the eye.
 */
using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.units.behaviours;

[Collection(WindowCollection.Name)]
public sealed class MarchWindowTests
{
    [SkippableFact]
    public void Squads_cross_the_field_with_the_camera_on_the_front_and_fight_in_pairs()
    {
        using var host = WindowStartupTests.StartGame();
        // With the variable set, the pictures go to that folder and are kept; otherwise they are
        // deleted at the end.
        var folder = Environment.GetEnvironmentVariable("SIEGE_MARCH_SHOTS") ?? Directory.CreateTempSubdirectory("siege-march-").FullName;
        var crossing = Path.Combine(folder, "siege-march-crossing.png");
        var fighting = Path.Combine(folder, "siege-march-fighting.png");
        WindowStartupTests.AcceptConsentAndReachTheMenu(host);
        var play = GUIPanels.instance!.GetLatestPanel()!.GetComponentsInChildren<InputListener>(true).Single(b => b.sceneObject.name == "Play");
        EventHandler.instance!.inputPressDelay = 0f;
        // The input mark is cleared so that the click on Play is not taken as a second input in
        // the same frame.
        InputHandlerBase.inputUsedForFrame = 0;
        play.OnPointerClick();
        WindowStartupTests.RunUntil(host, () => LevelController.instance?.levelInitCompleted == true, 1800);
        var level = LevelController.instance!;
        level.tutorialActive = false;
        // the start squads alone: the computer's cards would change the picture
        ((CPUPlayerController)LevelController.GetActiveOpponentPlayer()!).ToggleAi(false);

        WindowStartupTests.RunUntil(host, () => level.activeUnitMainControllers.Any(s => s.MyMovementType == UnitMovementType.WalkTowardsTarget), 600);
        for (int i = 0; i < 90; i++)
        {
            host.RunFrame();
        }
        host.RequestScreenshot(crossing);
        // The request is only carried out by a frame, so one has to run before the window closes
        // or moves on.
        host.RunFrame();
        float front = ZoneOfControlController.instance!.midpointVisuals!.position.X;
        // The camera target has to match the front's midpoint along X to two decimals.
        Assert.Equal(front, level.battleCameraTarget!.position.X, 2);

        WindowStartupTests.RunUntil(host, () => level.unitsInBattleResolvers.Any(r => r.OngoingMeleeBattlesList.Count > 0), 3600);
        // Seventy more frames, a little over a second at 60 a second, let the pairs get into their
        // fight before the picture.
        for (int i = 0; i < 70; i++)
        {
            host.RunFrame();
        }
        host.RequestScreenshot(fighting);
        host.RunFrame();
        host.Close();

        Assert.True(File.Exists(crossing) && File.Exists(fighting));
        if (Environment.GetEnvironmentVariable("SIEGE_MARCH_SHOTS") == null)
        {
            File.Delete(crossing);
            File.Delete(fighting);
        }
    }
}
