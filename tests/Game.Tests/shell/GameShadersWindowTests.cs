/*
 * Draws one red quad for each game shader in a real window, takes a screenshot and compares one
 * pixel per quad with the expected colour. Errors and exceptions logged along the way are
 * gathered, so a shader that fails to compile fails the test even if something is drawn. It is
 * skipped where no display or window is available.
 */
using System.Numerics;
using RlRaylib = Raylib_cs.Raylib;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace Game.Tests.shell;

/// <summary>The game's own shaders, registered with the engine, compile and draw in a real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameShadersWindowTests
{
    [SkippableFact]
    public void Each_game_shader_compiles_and_draws_its_colour()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(640, 360, "game shaders");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var errors = new List<string>();
        // Subscribed before Register, so that errors raised while registering or first drawing the
        // shaders are caught too.
        EngineLog.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        };
        GameShaders.Register();
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -10f);
        camera.backgroundColor = Color.black;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = Color.white;
        var red = new Color32(255, 0, 0);
        // The x positions are 3 apart and the quads 2.5 wide, so they never overlap. Team tint
        // must leave plain red unchanged despite the blue team colour, a full flash replaces it
        // with green, and the cooldown darkens it to 89, about 0.35 of 255.
        var quads = new (string shader, float x, Action<Material> set, (int r, int g, int b) expected)[]
        {
            (GameShaders.TeamTint, -4.5f, m => m.SetColor("_TeamColor", new Color(0f, 0f, 1f)), (255, 0, 0)),
            (GameShaders.Flash, -1.5f, m => { m.SetColor("_FlashColor", new Color(0f, 1f, 0f)); m.SetFloat("_FlashAmount", 1f); }, (0, 255, 0)),
            (GameShaders.Fill, 1.5f, m => m.SetFloat("_FillAmount", 1f), (255, 0, 0)),
            (GameShaders.RadialCooldown, 4.5f, m => { m.SetFloat("_Cooldown", 1f); m.SetFloat("_fillAmount", 0f); }, (89, 0, 0)),
        };
        foreach (var (shader, x, set, _) in quads)
        {
            var material = new Material(Shader.Find(shader)!);
            set(material);
            var quad = new SceneObject(shader);
            quad.transform.position = new Vector3(x, 0f, 0f);
            quad.transform.localScale = new Vector3(2.5f);
            quad.AddComponent<MeshFilter>().sharedMesh = Mesh.Quad(red);
            quad.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
        var path = Path.Combine(Path.GetTempPath(), "siege-game-shaders-" + Guid.NewGuid().ToString("N") + ".png");

        // One frame is drawn before the screenshot is requested; the second frame then carries out
        // the request.
        host.RunFrame();
        host.RequestScreenshot(path);
        host.RunFrame();
        // Worked out before the window closes. The sample point lies 0.6 above the quad's centre,
        // within its half height of 1.25.
        var points = quads.Select(q => camera.WorldToScreenPoint(new Vector3(q.x, 0.6f, 0f))).ToArray();
        host.Close();

        Assert.Empty(errors);
        var image = RlRaylib.LoadImage(path);
        try
        {
            var wrong = new List<string>();
            for (int i = 0; i < quads.Length; i++)
            {
                // Screen points count y from the bottom and image rows from the top: in a 360-row
                // image, y = 200 is row 159.
                var pixel = RlRaylib.GetImageColor(image, (int)points[i].X, image.Height - 1 - (int)points[i].Y);
                var (r, g, b) = quads[i].expected;
                // The limit applies to the sum over three channels, so being off by 10 in each
                // (30) passes.
                if (Math.Abs(pixel.R - r) + Math.Abs(pixel.G - g) + Math.Abs(pixel.B - b) > 40)
                {
                    wrong.Add(quads[i].shader + ": " + (pixel.R, pixel.G, pixel.B));
                }
            }
            Assert.True(wrong.Count == 0, string.Join("; ", wrong));
        }
        finally
        {
            RlRaylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
