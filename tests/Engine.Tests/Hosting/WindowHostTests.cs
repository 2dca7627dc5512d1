/*
 * Opens real windows through Raylib and checks what is drawn, when a frame is drawn, and on which
 * threads a scene is built and run. Two tests start from OpenOnFirstScene, which loads a simple
 * scene with a sky colour, a ground plane and a white title; the third lets Run build its own
 * scene with a probe that quits in its first frame. All need a display and are skipped where
 * DISPLAY is not set.
 */
using System.Numerics;
using Raylib_cs;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;

namespace Engine.Tests.Hosting;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, so these windows are
/// never open at the same time as one another.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    private static readonly Siege.Engine.Color SkyColor = Siege.Engine.Color.FromBytes(110, 160, 210);
    private static readonly Siege.Engine.Color GroundColor = Siege.Engine.Color.FromBytes(70, 120, 60);

    /// <summary>A ground under a camera and a title.</summary>
    private static readonly SceneDefinition FirstScene = new("Boot", 0, _ =>
    {
        // The camera stands 6 above the ground and looks at a point on it 18 further on, about 18
        // degrees downwards. That puts the horizon above the middle of the picture, with sky in
        // the top corner and ground at the bottom, where the test samples them.
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 6f, -14f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 4f));
        cameraObject.AddComponent<Camera>().backgroundColor = SkyColor;
        var ground = new SceneObject("Ground").AddComponent<PlaneRenderer>();
        ground.size = new Vector2(200f, 200f);
        ground.color = GroundColor;
        var title = new SceneObject("Title").AddComponent<ScreenText>();
        title.text = "Window";
        title.fontSize = 72;
        title.anchor = new Vector2(0.5f, 0.12f);
    });

    [SkippableFact]
    public void The_window_host_draws_the_first_scene()
    {
        using var host = OpenOnFirstScene();
        // The random name keeps runs on the same machine from reading each other's picture.
        var path = Path.Combine(Path.GetTempPath(), "siege-window-test-" + Guid.NewGuid().ToString("N") + ".png");
        File.Delete(path);

        host.RunFrame();
        host.RunFrame();
        // The request only notes the path; the next frame has to run before the picture exists.
        host.RequestScreenshot(path);
        host.RunFrame();
        host.Close();

        // LoadImage reads the file into main memory and needs no graphics context, so it works
        // after the window is closed.
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Every eighth pixel both ways gives 160 x 90 = 14,400 samples, enough to meet the
            // large title without reading the whole picture.
            for (var y = 0; y < image.Height; y += 8)
            {
                for (var x = 0; x < image.Width; x += 8)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((c.R, c.G, c.B));
                }
            }
            Assert.True(colours.Count > 1, "the screenshot holds a single colour");
            AssertNear(SkyColor, Raylib.GetImageColor(image, 10, 10));
            AssertNear(GroundColor, Raylib.GetImageColor(image, 640, 700));
            Assert.Contains(((byte)255, (byte)255, (byte)255), colours); // the title
        }
        finally
        {
            // The pixels lie in native memory, which the garbage collector does not free.
            Raylib.UnloadImage(image);
        }
    }

    [SkippableFact]
    public void Frames_within_the_draw_gap_run_undrawn_on_the_clock_unless_a_camera_is_asked_to_render_or_the_frame_ends_the_gap_and_every_frame_is_drawn_without_one()
    {
        using var host = OpenOnFirstScene();
        var drawn = 0;
        Camera? camera = null;
        var updated = new List<float>();
        // Counts drawings by the cull notice that precedes each one, and keeps the camera so that
        // the test can ask it to render later.
        Camera.onPreCull += c => (drawn, camera) = (drawn + 1, c);
        // 500 frames a second makes a frame about 2 ms, so the few frames below fit well inside a
        // gap of 60 s.
        Time.targetFrameRate = 500;
        Time.drawGap = 60f;

        for (var i = 0; i < 4; i++)
        {
            host.RunFrame();
            updated.Add(Time.unscaledDeltaTime);
        }
        var drawnInGap = drawn;
        // a capture asked for inside the gap is drawn all the same
        camera!.Render();
        // The request and this frame together add one drawing, from 1 to 2; the frame after it
        // adds none, so a request does not end the gap.
        host.RunFrame();
        var drawnWhenAsked = drawn;
        host.RunFrame();
        var drawnAfterAsked = drawn;
        // a frame whose updates end the gap is drawn: its picture is the first of the new pacing
        new SceneObject("Gap ender").AddComponent<GapEnder>();
        // GapEnder sets the gap to 0 during this frame's updates, so the choice to draw must be
        // made after them for the count to reach 3.
        host.RunFrame();
        var drawnWhenEnded = drawn;
        // Without a gap these two frames are both drawn, which takes the count from 3 to 5.
        host.RunFrame();
        host.RunFrame();

        Assert.Equal(1, drawnInGap); // the first frame, then none within the gap
        Assert.Equal(2, drawnWhenAsked);
        Assert.Equal(2, drawnAfterAsked);
        Assert.Equal(3, drawnWhenEnded);
        Assert.Equal(5, drawn);
        // undrawn frames still advance time, paced by the frame rate
        Assert.All(updated.Skip(1), delta => Assert.InRange(delta, 0.001f, 1f));
    }

    [SkippableFact]
    public void Run_builds_the_first_scene_beside_the_opening_window_and_its_first_frame_reads_the_window_on_the_frames_thread()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(640, 360, "first scene test");
        // The list is static and outlives a test, while the check below expects exactly one entry.
        FirstSceneProbe.Seen.Clear();
        host.RegisterScene(new SceneDefinition("Boot", 0, _ => new SceneObject("Probe").AddComponent<FirstSceneProbe>()));

        // Blocks until the probe calls Application.Quit in Start, then returns the exit code.
        var exit = host.Run();

        Assert.Equal(0, exit);
        var (awakeThread, awakeOnMain, startThread, startOnMain, width, height) = Assert.Single(FirstSceneProbe.Seen);
        Assert.True(awakeOnMain, "the build ran as the host's main thread");
        Assert.True(startOnMain, "the first frame ran as the host's main thread");
        // Run keeps its frames on the calling thread, while the build takes place on another. Both
        // count as the host's main thread in their turn, so code in Awake must not rely on having
        // the same thread as Start.
        Assert.Equal(Environment.CurrentManagedThreadId, startThread);
        Assert.NotEqual(startThread, awakeThread);
        Assert.Equal((640, 360), (width, height));
    }

    /// <summary>Notes where its hooks ran and the screen its first frame saw, then quits.</summary>
    private sealed class FirstSceneProbe : Component
    {
        public static readonly List<(int AwakeThread, bool AwakeOnMain, int StartThread, bool StartOnMain, int Width, int Height)> Seen = [];
        private int awakeThread;
        private bool awakeOnMain;

        protected override void Awake() => (awakeThread, awakeOnMain) = (Environment.CurrentManagedThreadId, Siege.Engine.Hosting.Host.Current!.IsMainThread);

        protected override void Start()
        {
            // The screen size is read here and not in Awake, because the window may still be
            // opening while the scene is built.
            Seen.Add((awakeThread, awakeOnMain, Environment.CurrentManagedThreadId, Siege.Engine.Hosting.Host.Current!.IsMainThread, Screen.width, Screen.height));
            Application.Quit();
        }
    }

    /// <summary>A window with the first scene loaded; the test is skipped where no window can be opened.</summary>
    /// <summary>Ends the draw gap from its first update.</summary>
    private sealed class GapEnder : Component
    {
        protected override void Update() => Time.drawGap = 0f;
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static WindowHost OpenOnFirstScene()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        var host = new WindowHost();
        if (!host.Open())
        {
            // Skip.If throws, so the host has to be disposed before it.
            host.Dispose();
            Skip.If(true, "a window could not be opened on this display");
        }
        host.RegisterScene(FirstScene);
        // Index 0 is the one FirstScene was defined with, so the scene must be registered before
        // this call.
        SceneManager.LoadScene(0);
        return host;
    }

    private static void AssertNear(Siege.Engine.Color expected, Raylib_cs.Color actual)
    {
        var (r, g, b, _) = expected.ToBytes();
        // Sums the differences of the three channels: 3 off in each gives 9 and passes, 4 in each
        // gives 12 and fails. This leaves room for rounding in the renderer.
        var distance = Math.Abs(r - actual.R) + Math.Abs(g - actual.G) + Math.Abs(b - actual.B);
        Assert.True(distance < 12, $"expected about {(r, g, b)}, got {(actual.R, actual.G, actual.B)}");
    }
}
