using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Siege.Benchmarks.Startup;

/// <summary>
/// The yardstick of the windowed start: a Raylib window opened with the game's own window settings, timed from
/// the process's start to its first frame, then (with idle seconds) left clearing itself at 60 frames a second
/// while the share of a core the process uses is measured.
/// </summary>
public static class EmptyWindow
{
    public const string Command = "empty-window";

    public static int Run(double idleSeconds)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(1280, 720, "empty");
        Raylib.SetTargetFPS(60);
        Frame();
        Console.WriteLine("start timing: first frame " + Number((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds) + " ms after the process started");
        if (idleSeconds > 0)
        {
            var process = Process.GetCurrentProcess();
            var cpu = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            var frames = 0;
            while (clock.Elapsed.TotalSeconds < idleSeconds)
            {
                Frame();
                frames++;
            }
            process.Refresh();
            var share = (process.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
            Console.WriteLine("start timing: idle " + Number(share * 100) + "% of one core at " + Number(frames / clock.Elapsed.TotalSeconds) + " frames per second over " + Number(clock.Elapsed.TotalSeconds) + " s");
        }
        Raylib.CloseWindow();
        return 0;
    }

    private static void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }

    private static string Number(double value) => Math.Round(value).ToString(CultureInfo.InvariantCulture);
}
