using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>
/// Times a start from the process's own start: the loading screen's first frame, the end of each loading step
/// and the first frame of the main menu. With <see cref="IdleSeconds"/> the menu then stays up that long and
/// the share of a core the whole process used meanwhile is logged. Either way the game then quits, so a
/// benchmark can start it over and over.
/// </summary>
public static class StartTiming
{
    // per host: a timed start in one host must not stop another one starting beside it at its consent screen
    private static readonly HostLocal<bool> enabled = new();
    private static readonly HostLocal<float> idleSeconds = new();

    // reading the process's start from the system takes tens of milliseconds the first time: it is read once, on a
    // worker, from the moment timing is switched on, so the marks do not add it to the start they time
    private static readonly Lazy<DateTime> processStart = new(static () => Process.GetCurrentProcess().StartTime);

    /// <summary>Set from the command line before the first scene; off, nothing is timed or logged.</summary>
    public static bool Enabled
    {
        get => enabled.Value;
        set
        {
            enabled.Value = value;
            if (value && !processStart.IsValueCreated)
            {
                _ = Task.Run(static () => processStart.Value);
            }
        }
    }

    /// <summary>How long the menu idles before quitting; 0 quits at its first frame.</summary>
    public static float IdleSeconds { get => idleSeconds.Value; set => idleSeconds.Value = value; }

    /// <summary>Time since the operating system started this process.</summary>
    public static TimeSpan SinceProcessStart => DateTime.Now - processStart.Value;

    /// <summary>The loading screen's first frame.</summary>
    public static void LoadingStarted()
    {
        if (Enabled)
        {
            EngineLog.Info(Line("first loading frame"));
        }
    }

    /// <summary>A loading step is over.</summary>
    public static void StepDone(LoadingBase.LoadProgress step)
    {
        if (Enabled)
        {
            EngineLog.Info(Line(step.ToString()));
        }
    }

    /// <summary>A point on the way that is not a loading step (the first scene built, the services up); any thread.</summary>
    public static void Mark(string what)
    {
        if (Enabled)
        {
            EngineLog.Info(Line(what));
        }
    }

    /// <summary>
    /// A first start reached the age and consent screen, which waits for a person: there is no menu to time, so
    /// the game quits at once. True when timing is on and the quit was asked for.
    /// </summary>
    public static bool StopAtConsentScreen()
    {
        if (!Enabled)
        {
            return false;
        }
        EngineLog.Info(Line("age and consent screen of a first start, which waits for a person"));
        Application.Quit();
        return true;
    }

    /// <summary>The main menu is up and start-up is over.</summary>
    public static void MenuReached()
    {
        if (!Enabled)
        {
            return;
        }
        EngineLog.Info(Line("first menu frame"));
        if (IdleSeconds > 0f && MainBase.instance != null)
        {
            MainBase.instance.StartRoutine(Idle(IdleSeconds));
            return;
        }
        Application.Quit();
    }

    private static IEnumerator Idle(float seconds)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var frames = Time.frameCount;
        yield return new WaitForSecondsRealtime(seconds);
        process.Refresh();
        var share = (process.TotalProcessorTime - cpu).TotalSeconds / clock.Elapsed.TotalSeconds;
        var rate = (Time.frameCount - frames) / clock.Elapsed.TotalSeconds;
        EngineLog.Info("start timing: menu idle " + Number(share * 100) + "% of one core at " + Number(rate) + " frames per second over " + Number(clock.Elapsed.TotalSeconds) + " s");
        Application.Quit();
    }

    private static string Line(string what) => "start timing: " + what + " " + Number(SinceProcessStart.TotalMilliseconds) + " ms after the process started";

    private static string Number(double value) => Math.Round(value).ToString(CultureInfo.InvariantCulture);
}
