/*
 * Draws the level in a real window as the attacking side, then checks the scene objects and the
 * colours of a screenshot. The type infos, shells, scene registration, network objects and loader
 * are all prepared before LoadScene, since the level is built from them. Frames run until both
 * castles stand, one more is drawn for the picture, and the window is closed before the asserts.
 * Without a display or a window the test is skipped.
 */
using Game.Tests.core.globals;
using Raylib_cs;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

[Collection(WindowCollection.Name)]
public sealed class LevelWindowTests
{
    [SkippableFact]
    public void The_attacking_side_sees_the_level_from_its_own_end_with_the_backdrop_turned()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost();
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        MainThread.Claim();
        var table = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        ScriptableObjectHandler.globalTypeInfoAsset = table;
        var shell = new TestLevelShell { gameMode = GameMode.Campaign, fieldType = FieldType.Castle_Attack };
        LevelShell.current = shell;
        MatchShell.current = shell;
        host.RegisterScene(new SceneDefinition(LevelScene.Name, 0, LevelScene.Build));
        // Marked to outlive scene changes, or the LoadScene below would destroy the network
        // objects the level needs.
        SceneObject.DontDestroyOnLoad(TestNetwork.Create().sceneObject);
        SceneObject.DontDestroyOnLoad(TestNetwork.Controller().sceneObject);
        BattleLoader.Open(() => host.RunFrame());
        var path = Path.Combine(Path.GetTempPath(), "siege-level-attacker-" + Guid.NewGuid().ToString("N") + ".png");
        File.Delete(path);

        SceneManager.LoadScene(0);
        // A level controller that does not exist yet counts as 0 castles, so the same loop also
        // waits for the scene to load.
        for (int i = 0; i < 300 && (LevelController.instance?.activeCastleControllers.Count ?? 0) < 2; i++)
        {
            host.RunFrame();
        }
        // The request only takes effect in a drawn frame, so it comes before RunFrame, and the
        // window stays open until after it.
        host.RequestScreenshot(path);
        host.RunFrame();
        host.Close();

        Assert.Equal(180f, LevelGraphics.instance!.Background!.eulerAngles.Y, 2);
        Assert.All(LevelController.instance!.activeCastleControllers, c => Assert.NotNull(c.transform.Find("Frame/Castle_Wood")));
        Assert.Equal(180f, Siege.Engine.Rendering.Camera.main!.transform.parent!.eulerAngles.Y, 2);
        // The image lies in native memory that the garbage collector does not free, hence the
        // unload in finally.
        var image = Raylib.LoadImage(path);
        try
        {
            var colours = new HashSet<(byte, byte, byte)>();
            // Every fourth pixel both ways reads one in sixteen, enough to count distinct tones.
            for (var y = 0; y < image.Height; y += 4)
            {
                for (var x = 0; x < image.Width; x += 4)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            Assert.Contains(Bytes(LevelScene.SkyColor), colours);
            // lit terrain and castle models shade into many tones, where flat tiles gave a handful
            Assert.True(colours.Count > 60, colours.Count + " colours");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (byte, byte, byte) Bytes(Siege.Engine.Color colour)
    {
        // Alpha is dropped because the sampled pixels are stored as red, green and blue only.
        var (r, g, b, _) = colour.ToBytes();
        return (r, g, b);
    }
}
