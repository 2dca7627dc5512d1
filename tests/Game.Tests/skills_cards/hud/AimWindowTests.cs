/*
 * Plays a battle in a real window and checks that a swipe draws the archers' aim arc and that
 * letting go fires their arrows. The test goes through consent, menu and level start, holds a
 * swipe for some frames, takes a screenshot and then ends the swipe. The arc is judged by counting
 * its colours in the saved picture, the volley by arrows taken from the projectile pool.
 */
using System.Numerics;
using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.skills_cards.hud;

/// <summary>
/// Tests in one xUnit collection don't run in parallel with each other, so those that open a window
/// take turns.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AimWindowTests
{
    /// <summary>The archers on the wall aimed by a swipe: the arc shows over the field, and on release their volley flies.</summary>
    [SkippableFact]
    public void A_swipe_draws_the_archers_arc_over_the_field_and_the_release_fires_their_volley()
    {
        using var host = WindowStartupTests.StartGame();
        // Setting the variable chooses where the picture goes and keeps it for viewing; otherwise
        // a unique temporary name is used and the file is deleted below.
        var shot = Environment.GetEnvironmentVariable("SIEGE_AIM_SHOT") ?? Path.Combine(Path.GetTempPath(), "siege-aim-" + Guid.NewGuid().ToString("N") + ".png");
        WindowStartupTests.AcceptConsentAndReachTheMenu(host);
        var play = GUIPanels.instance!.GetLatestPanel()!.GetComponentsInChildren<InputListener>(true).Single(b => b.sceneObject.name == "Play");
        // Clears the press delay and the mark of input already used, so neither can hold back the
        // click that follows.
        EventHandler.instance!.inputPressDelay = 0f;
        InputHandlerBase.inputUsedForFrame = 0;
        play.OnPointerClick();
        WindowStartupTests.RunUntil(host, () => LevelController.instance?.levelInitCompleted == true, 1800);
        var level = LevelController.instance!;
        level.tutorialActive = false;
        var player = (LocalHumanPlayerController)LevelController.GetActiveLocalPlayer()!;
        var archers = player.activeUnits.First(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Archers);

        player.SelectUnit(archers);
        // The swipe is sent again before each frame, as a finger held in place would do.
        for (int i = 0; i < 30; i++)
        {
            player.SwipeActive(new Vector2(700f, 300f), new Vector2(-240f, 10f), 240f);
            host.RunFrame();
        }
        host.RequestScreenshot(shot);
        // The screenshot is only requested above; this frame lets it be taken while the arc is
        // still up.
        host.RunFrame();
        var arc = player.aimHelp!.SingleTargetLine!;
        var pool = level.objectPooler!.PooledObjectsDict[GLOBALTYPE.Projectile_ArcherArrow].objectPool!;
        // Counted before the release, so a later rise means that new arrows left the pool.
        int taken = pool.CountTakenFromPool;
        player.SwipeEnd(240f);
        WindowStartupTests.RunUntil(host, () => pool.CountTakenFromPool > taken, 60);
        host.Close();

        // The picture is read and deleted before the assertions, so a failed check leaves no
        // temporary file behind.
        int arcPixels = ArcPixels(shot);
        if (Environment.GetEnvironmentVariable("SIEGE_AIM_SHOT") == null)
        {
            File.Delete(shot);
        }
        Assert.True(arc.positionCount >= 2);
        // the arc's warm yellow and orange over the field, above the hand
        Assert.True(arcPixels > 40, arcPixels + " arc pixels");
    }

    private static int ArcPixels(string path)
    {
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            int count = 0;
            // Looks only at the middle half of the width and from a fifth to two thirds of the
            // height. In a 1200 by 900 picture that is x 300 to 899 and y 180 to 599.
            for (var y = image.Height / 5; y < image.Height * 2 / 3; y++)
            {
                for (var x = image.Width / 4; x < image.Width * 3 / 4; x++)
                {
                    var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                    // Strong red, middling green and limited blue: (255, 200, 60) counts, while
                    // white fails on both green and blue.
                    if (c.R > 230 && c.G > 120 && c.G < 250 && c.B < 170)
                    {
                        count++;
                    }
                }
            }
            return count;
        }
        finally
        {
            // The pixels are in native memory that the garbage collector doesn't free, so they are
            // released even if reading fails.
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
