/*
 * Renders six effects at once in a real window and checks, from a screenshot, that each shows
 * enough pixels of its expected tone near its place. The bundles are loaded by running frames, the
 * effects are spawned and stepped by hand to a fixed age with game time stopped, and then one
 * frame is captured. Screen points are taken from the camera while the window is open; the image
 * is examined after it has closed.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Raylib_cs;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Particles;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace Game.Tests.shell.effects;

/// <summary>A few effects in front of a camera in a real window: each one's tones show on screen where it plays.</summary>
[Collection(WindowCollection.Name)]
public sealed class EffectWindowTests
{
    private const float Step = 1f / 60f;

    private static bool Red(byte r, byte g, byte b) => r > 100 && r > g * 2 && r > b * 2;
    private static bool Blue(byte r, byte g, byte b) => b > 150 && b > r + 40;
    private static bool Gold(byte r, byte g, byte b) => r > 170 && g > 110 && b + 50 < g;
    private static bool Dirt(byte r, byte g, byte b) => r > 80 && r > g + 10 && g > b + 10;
    /// <summary>
    /// The camera's background of 36, 40, 48 matches none of the five tones, as each needs a
    /// channel brighter than that, so empty screen never counts.
    /// </summary>
    private static bool Grey(byte r, byte g, byte b) => r > 80 && Math.Abs(r - g) < 16 && Math.Abs(g - b) < 20;

    private static readonly (ResLoad.EffectPrefabs Effect, Vector3 At, Func<byte, byte, byte, bool> Tone)[] Shown =
    [
        (ResLoad.EffectPrefabs.SpellDeflect, new(-5f, 2.8f, 0f), Blue),
        (ResLoad.EffectPrefabs.Map_WinRegion, new(0f, 2.8f, 0f), Gold),
        (ResLoad.EffectPrefabs.BloodSplat, new(5f, 2.2f, 0f), Red),
        (ResLoad.EffectPrefabs.ImpactDustEffect, new(-5f, -1.6f, 0f), Dirt),
        (ResLoad.EffectPrefabs.RockCollision, new(0f, -1.6f, 0f), Grey),
        (ResLoad.EffectPrefabs.SmokePuff, new(5f, -1.8f, 0f), Grey),
    ];

    [SkippableFact]
    public void Each_effect_shows_its_tones_where_it_plays()
    {
        // Without a display the test is reported as skipped, not failed.
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(1280, 720, "effects test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var routine = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        for (var i = 0; i < 20 && routine.IsRunning; i++)
        {
            host.RunFrame();
        }
        var camera = Camera();
        var systems = new List<ParticleSystem>();
        foreach (var (effect, at, _) in Shown)
        {
            // Ten seconds keeps the caller's removal well away from the capture.
            systems.AddRange(ResLoad.InstantiateEffectCallDestroy(effect, at, 10f)!.GetComponentsInChildren<ParticleSystem>());
        }
        // every effect a fixed 0.2 s into its life, whatever pace the window keeps
        Time.timeScale = 0f;
        // Twelve steps of 1/60 s give the 0.2 s; the frames run for the screenshot add nothing
        // while the time scale is 0.
        for (var i = 0; i < 12; i++)
        {
            systems.ForEach(s => s.Simulate(Step));
        }
        var path = Path.Combine(Path.GetTempPath(), "siege-effects-test-" + Guid.NewGuid().ToString("N") + ".png");
        File.Delete(path);

        host.RunFrame();
        // The request is served by a frame run after it, so the second RunFrame is what writes the
        // file.
        host.RequestScreenshot(path);
        host.RunFrame();
        // Aims half a unit above each effect's origin.
        var points = Shown.Select(s => camera.WorldToScreenPoint(s.At + new Vector3(0f, 0.5f, 0f))).ToArray();
        host.Close();

        var image = Raylib.LoadImage(path);
        try
        {
            // Failures are gathered so that one run names every effect that falls short.
            var failures = new List<string>();
            for (var i = 0; i < Shown.Length; i++)
            {
                var count = CountAround(image, points[i], Shown[i].Tone);
                // The box is sampled at every second pixel both ways, at most 80 * 80 = 6400
                // samples, so 40 is well under one percent.
                if (count < 40)
                {
                    failures.Add($"{Shown[i].Effect}: {count} pixels of its tone");
                }
            }
            Assert.True(failures.Count == 0, string.Join("; ", failures));
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    private static Camera Camera()
    {
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 0.6f, -10f);
        cameraObject.transform.LookAt(new Vector3(0f, 0.6f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(36, 40, 48);
        return camera;
    }

    // pixels of the tone within a box of 160 px around the screen point (the image's rows run top down)
    private static int CountAround(Image image, Vector3 point, Func<byte, byte, byte, bool> tone)
    {
        var count = 0;
        var cx = (int)point.X;
        // Screen points count y from the bottom: in an image 720 high, y = 500 becomes row 219.
        var cy = image.Height - 1 - (int)point.Y;
        // Clamped to the image, so a point near or beyond an edge gives fewer samples or none
        // instead of reading outside it.
        for (var y = Math.Max(0, cy - 80); y < Math.Min(image.Height, cy + 80); y += 2)
        {
            for (var x = Math.Max(0, cx - 80); x < Math.Min(image.Width, cx + 80); x += 2)
            {
                var c = Raylib.GetImageColor(image, x, y);
                count += tone(c.R, c.G, c.B) ? 1 : 0;
            }
        }
        return count;
    }
}
