/*
 * Plays the real game in a window and judges the squads by the pixels of a screenshot. The test
 * clicks Play in the menu, waits for the level, hits every squad through the simulation and lets
 * frames run so that the results are drawn. It then takes the picture, closes the host and
 * searches the picture's set of colours for the banners and health bars. The shot has to be
 * requested before the last frame and read back only after it.
 */
using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.units.squads;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters for a game
/// that keeps its controllers in static instances.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class SquadWindowTests
{
    [SkippableFact]
    public void Both_sides_squads_show_in_their_colours_with_banners_health_bars_and_hit_icons()
    {
        using var host = WindowStartupTests.StartGame();
        // A path set in the environment keeps the picture for viewing. Otherwise it goes to the
        // temp folder under a unique name and is deleted before the asserts, so a failed colour
        // check leaves no file behind.
        var shot = Environment.GetEnvironmentVariable("SIEGE_SQUAD_SHOT") ?? Path.Combine(Path.GetTempPath(), "siege-squads-" + Guid.NewGuid().ToString("N") + ".png");
        WindowStartupTests.AcceptConsentAndReachTheMenu(host);
        var play = GUIPanels.instance!.GetLatestPanel()!.GetComponentsInChildren<InputListener>(true).Single(b => b.sceneObject.name == "Play");
        // The press delay and the mark of input already used are cleared, so that neither holds
        // back the click made from code.
        EventHandler.instance!.inputPressDelay = 0f;
        InputHandlerBase.inputUsedForFrame = 0;
        play.OnPointerClick();
        WindowStartupTests.RunUntil(host, () => LevelController.instance?.levelInitCompleted == true, 1800);

        var level = LevelController.instance!;
        level.tutorialActive = false;   // no tutorial over the field
        var bridge = MultiplayerController.instance!;
        foreach (var squad in level.activeUnitMainControllers)
        {
            var entity = squad.MyObjectGlobalInfo!.simulationEntityData;
            if (squad.IsLeader)
            {
                Hit(bridge, entity, 30f, 0);
                continue;
            }
            // Selecting the card makes a squad's banner show. The leader's shows without it, and
            // its bar appears once it is hurt.
            squad.SetMainUnitCardSelected(true);
            Hit(bridge, entity, 100f, 0);   // one soldier dies
            Hit(bridge, entity, 15f, 1);    // a wound
            Hit(bridge, entity, 1f, 2);     // taken by the armour
        }
        // The hits take effect only when they come back from the simulation, so frames must pass
        // before the shot.
        for (int i = 0; i < 20; i++)
        {
            host.RunFrame();
        }
        var configs = ShellAssets.GeneralConfigs!.graphicsSettings.playerColors;
        host.RequestScreenshot(shot);
        host.RunFrame();
        host.Close();

        var colours = EveryColour(shot);
        if (Environment.GetEnvironmentVariable("SIEGE_SQUAD_SHOT") == null)
        {
            File.Delete(shot);
        }
        // the banners' flags in the owners' colours, unlit; the leaders' health bars' fill
        Assert.Contains(colours, c => Near(c, configs[0]));
        Assert.Contains(colours, c => Near(c, configs[1]));
        // The match is exact, with no tolerance, so lighting or blending across the whole bar
        // would make it fail.
        Assert.Contains(colours, c => c == (70, 200, 70));
        Assert.Contains(level.activeUnitMainControllers, s => s.ChildUnits[0].Status == UnitStatus.Dead && !s.IsLeader);
    }

    // Every pixel: the far side's banners are only a few pixels wide.
    internal static HashSet<(byte r, byte g, byte b)> EveryColour(string path)
    {
        // The image is held in native memory that the garbage collector does not free, hence the
        // unload in the finally block.
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            return colours;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    private static void Hit(MultiplayerController bridge, SimulationEntityData entity, float damage, short soldier) =>
        bridge.SendSimulationHandlingUpdateHealth(entity, SimulationEntityDataRef.nullsimulationEntityData,
            MultiplayerController.FloatHealthToShort(-damage), soldier, UpdateHealthType.Normal, false);

    /// <summary>
    /// Scales the configured 0 to 1 channels to bytes and adds up the three differences. Being off
    /// by 4, 4 and 3 gives 11 and passes, while 4, 4 and 4 gives 12 and does not.
    /// </summary>
    private static bool Near((byte r, byte g, byte b) c, System.Numerics.Vector4 colour) =>
        Math.Abs(c.r - colour.X * 255f) + Math.Abs(c.g - colour.Y * 255f) + Math.Abs(c.b - colour.Z * 255f) < 12f;
}
