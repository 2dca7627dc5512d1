using System.Diagnostics;
using System.Runtime.ExceptionServices;
using Raylib_cs;
using Siege.Engine.Diagnostics;
using Siege.Engine.Rendering;

namespace Siege.Engine.Hosting;

/// <summary>
/// The desktop host: a resizable Raylib window, frames paced by <see cref="Time.targetFrameRate"/> (and vertical
/// sync while <see cref="Time.vSyncCount"/> is above 0), focus and minimise turned into application notices.
/// </summary>
public sealed class WindowHost : Host
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly RaylibRenderer renderer = new();
    private readonly int width;
    private readonly int height;
    private readonly string title;
    private int appliedFrameRate = int.MinValue;
    private int appliedVSync = -1;
    private bool minimized;
    private double frameStartedAt;
    private double drawnAt = double.NegativeInfinity;
    private bool pacedFrame;
    private bool drawing = true;
    private bool screenshotAsked;

    /// <summary>Prepares a window host, titled after the program unless told; the window opens with <see cref="Open"/> or <see cref="Run"/>.</summary>
    public WindowHost(int width = 1280, int height = 720, string? title = null)
    {
        this.width = width;
        this.height = height;
        this.title = title ?? ProgramName;
        Time.targetFrameRate = 60;
        Time.vSyncCount = 1;
    }

    /// <summary>True while the window is open.</summary>
    public bool IsOpen { get; private set; }

    /// <inheritdoc/>
    protected override double RealtimeSinceStartup => clock.Elapsed.TotalSeconds;

    /// <summary>Opens the window; false (with an error line) when no window can be made.</summary>
    public bool Open()
    {
        if (IsOpen)
        {
            return true;
        }
        if (!ReachDisplay())
        {
            return false;
        }
        NativeHeap.KeepFreedMemory();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // the default font's glyphs, which the first text needs, are rasterised while the window opens
        RaylibRenderer.RasteriseInBackground(Rendering.Font.Default);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint;
        if (Time.vSyncCount > 0)
        {
            flags |= ConfigFlags.VSyncHint;
        }
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(width, height, title);
        IsOpen = Raylib.IsWindowReady();
        if (!IsOpen)
        {
            EngineLog.Error("The window could not be opened");
            return false;
        }
        appliedVSync = Time.vSyncCount;
        ApplyFrameSettings();
        return true;
    }

    /// <summary>
    /// True while the window opens beside the first scene's build (see <see cref="Run"/>): the window's devices are
    /// not read until the first frame.
    /// </summary>
    internal bool Opening { get; private set; }

    /// <summary>False (with an error line) when no display answers.</summary>
    private static bool ReachDisplay()
    {
        if (X11Display.Connect())
        {
            return true;
        }
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        EngineLog.Error(string.IsNullOrEmpty(display)
            ? "The window could not be opened: DISPLAY is not set"
            : "The window could not be opened: no display answers at \"" + display + "\"");
        return false;
    }

    /// <summary>Opens the window, loads the first scene (build index 0) and runs frames until the window closes or the game quits; returns the exit code.</summary>
    public int Run()
    {
        var opened = Scenes.SceneManager.GetActiveScene().buildIndex < 0 ? OpenBuildingFirstScene() : Open();
        if (!opened)
        {
            return 1;
        }
        while (!Raylib.WindowShouldClose() && !QuitRequested)
        {
            RunFrame();
        }
        SendApplicationQuit();
        Close();
        return 0;
    }

    /// <summary>
    /// Opens the window while the first scene is built on another thread, which is the host's main thread until
    /// both are done. The window takes most of a start's first quarter second (the display server and the
    /// driver), and nothing is drawn until the scene is built, which draws nothing itself; the first frame comes
    /// once both are done, as it would after the one then the other.
    /// </summary>
    private bool OpenBuildingFirstScene()
    {
        // no display, no window: nothing is built for it
        if (!ReachDisplay())
        {
            return false;
        }
        ExceptionDispatchInfo? failure = null;
        Opening = true;
        var builder = new Thread(() =>
        {
            ClaimMainThread();
            try
            {
                Scenes.SceneManager.LoadScene(0);
            }
            catch (Exception exception)
            {
                failure = ExceptionDispatchInfo.Capture(exception);
            }
        }, BuilderStackBytes) { Name = "First scene" };
        builder.Start();
        bool opened;
        try
        {
            opened = Open();
        }
        finally
        {
            builder.Join();
            ClaimMainThread();
            Opening = false;
        }
        failure?.Throw();
        return opened;
    }

    /// <summary>The stack of the process's main thread, which the first scene's build had before it moved off it.</summary>
    private const int BuilderStackBytes = 8 << 20;

    /// <summary>Runs one frame timed by the window's clock; within <see cref="Time.drawGap"/> of the last drawn frame it is not drawn.</summary>
    public void RunFrame()
    {
        ReadWindowState();
        ApplyFrameSettings();
        var started = clock.Elapsed.TotalSeconds;
        // Raylib times only the frames it draws, so after a frame that may have gone undrawn the clock's own time counts
        var delta = pacedFrame ? (float)(started - frameStartedAt) : Raylib.GetFrameTime();
        frameStartedAt = started;
        pacedFrame = Time.drawGap > 0f;
        drawing = !pacedFrame || started - drawnAt >= Time.drawGap || screenshotAsked;
        screenshotAsked = false;
        StepFrame(delta);
        if (drawing)
        {
            drawnAt = clock.Elapsed.TotalSeconds;
        }
        else
        {
            WaitForFrameRate(started);
        }
    }

    /// <summary>An undrawn frame has no swap to wait in, so it keeps the frame rate by waiting here.</summary>
    private void WaitForFrameRate(double started)
    {
        var rate = Time.targetFrameRate < 0 ? 60 : Time.targetFrameRate;
        var wait = rate > 0 ? 1.0 / rate - (clock.Elapsed.TotalSeconds - started) : 0.0;
        if (wait > 0.0)
        {
            // a wait under a millisecond would be no sleep at all (the sleep counts whole milliseconds): at a
            // thousand frames a second the loop would spin, stealing a core from the start's workers
            Thread.Sleep(Math.Max(1, (int)(wait * 1000)));
        }
    }

    /// <summary>Saves the next frame as a PNG file; it is drawn even within the draw gap.</summary>
    public void RequestScreenshot(string path)
    {
        renderer.RequestScreenshot(path);
        screenshotAsked = true;
    }

    /// <summary>The last frame's world draws and the copies its instanced draws carried, for the benchmarks.</summary>
    internal (int DrawCalls, int InstancedCopies) LastFrameDraws => (renderer.DrawCalls, renderer.InstancedCopies);

    /// <summary>Vertices drawn before the driver is handed the work so far (see the renderer's handover).</summary>
    internal int VerticesPerHandover
    {
        get => renderer.VerticesPerHandover;
        set => renderer.VerticesPerHandover = value;
    }

    /// <summary>Closes the window.</summary>
    public void Close()
    {
        if (IsOpen)
        {
            renderer.ReleaseResources(); // GPU objects die with the context
            renderer.ForgetKeptPictures();
            Raylib.CloseWindow();
            IsOpen = false;
        }
    }

    /// <inheritdoc/>
    protected override void Render()
    {
        // a camera asked to render this frame (a capture waiting for it) is drawn within the gap too, and so is a
        // frame whose updates or scene load ended the gap: its picture is the first of the new pacing
        drawing |= RenderAsked || Time.drawGap <= 0f;
        if (drawing)
        {
            DrawFrame(renderer, IsOpen, record: true);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisposing() => Close();

    /// <inheritdoc/>
    internal override Rendering.IRenderContext Screen => renderer;

    internal override Rendering.IRenderer ImmediateRenderer => IsOpen ? renderer : Rendering.NullRenderer.Instance;

    /// <inheritdoc/>
    protected override void OpenInBrowser(Uri address)
    {
        try
        {
            Process.Start(new ProcessStartInfo(address.AbsoluteUri) { UseShellExecute = true })?.Dispose();
        }
        catch (Exception exception)
        {
            EngineLog.Error("Could not open " + address + ": " + exception.Message);
        }
    }

    private void ReadWindowState()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused != IsFocused)
        {
            IsFocused = focused;
            SendApplicationFocus(focused);
        }
        var nowMinimized = Raylib.IsWindowMinimized();
        if (nowMinimized != minimized)
        {
            minimized = nowMinimized;
            SendApplicationPause(nowMinimized);
        }
    }

    private void ApplyFrameSettings()
    {
        if (Time.vSyncCount != appliedVSync)
        {
            if (Time.vSyncCount > 0)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
            appliedVSync = Time.vSyncCount;
        }
        // the target rate applies even with vertical sync, which a virtual display may ignore (-1 means 60, 0 unlimited)
        var rate = Time.targetFrameRate < 0 ? 60 : Time.targetFrameRate;
        if (rate != appliedFrameRate)
        {
            Raylib.SetTargetFPS(rate);
            appliedFrameRate = rate;
        }
    }
}
