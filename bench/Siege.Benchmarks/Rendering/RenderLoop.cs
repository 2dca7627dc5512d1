using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Siege.Benchmarks.Rendering;

/// <summary>
/// Draws <see cref="SoldierScene"/> for a number of frames in a plain process (for a profiler to attach to) and splits
/// the mean frame: the frame's own work before the camera, the camera's scene walk and draw submission, the wait for
/// the GPU to finish what was submitted (glFinish), and the rest (overlay and buffer swap); and the processor time a frame takes on the frame's thread and on the
/// others (the software driver's rasterising threads).
/// </summary>
internal static partial class RenderLoop
{
    public const string Command = "render-loop";

    public static int Run(int frames, int soldiers, int width, int height, string? screenshot)
    {
        using var host = new WindowHost(width, height, "render loop");
        if (!host.Open())
        {
            Console.Error.WriteLine("The render loop needs a display");
            return 1;
        }
        Time.vSyncCount = 0;
        Time.targetFrameRate = 0;
        host.KeepsStillPicture = false; // the soldiers stand still; a battle's move and are drawn each frame
        SoldierScene.Build(soldiers);
        var clock = Stopwatch.StartNew();
        long cameraStart = 0;
        double before = 0, submit = 0, finish = 0, total = 0;
        var frameStart = 0L;
        Camera.onPreCull += _ => cameraStart = clock.ElapsedTicks;
        Camera.onPostRender += _ =>
        {
            var submitted = clock.ElapsedTicks;
            Finish();
            var finished = clock.ElapsedTicks;
            before += cameraStart - frameStart;
            submit += submitted - cameraStart;
            finish += finished - submitted;
        };
        for (var i = 0; i < 10; i++)
        {
            host.RunFrame();
        }
        before = submit = finish = 0;
        using var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var mainCpu = MainThreadTime(process);
        for (var i = 0; i < frames; i++)
        {
            frameStart = clock.ElapsedTicks;
            host.RunFrame();
            total += clock.ElapsedTicks - frameStart;
        }
        if (screenshot != null)
        {
            host.RequestScreenshot(screenshot);
            host.RunFrame();
        }
        process.Refresh();
        var cpuPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / frames;
        var mainPerFrame = (MainThreadTime(process) - mainCpu).TotalMilliseconds / frames;
        var ms = 1000.0 / Stopwatch.Frequency / frames;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render loop: {soldiers} soldiers, {frames} frames: {total * ms:F2} ms a frame = before the camera {before * ms:F2} + camera submit {submit * ms:F2} + GPU finish {finish * ms:F2} + overlay and swap {(total - before - submit - finish) * ms:F2}; processor time a frame: {mainPerFrame:F1} ms on this thread, {cpuPerFrame - mainPerFrame:F1} ms on others; {host.LastFrameDraws.DrawCalls} draw calls, {host.LastFrameDraws.InstancedCopies} copies instanced"));
        return 0;
    }

    /// <summary>The processor time of the thread that runs the frames: on Linux the one whose id is the process's.</summary>
    private static TimeSpan MainThreadTime(Process process)
    {
        foreach (ProcessThread thread in process.Threads)
        {
            if (thread.Id == process.Id)
            {
                return thread.TotalProcessorTime;
            }
        }
        return TimeSpan.Zero;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glFinish")]
    private static partial void Finish();
}
