using System.Globalization;
using Siege.CommandLines;
using Siege.Engine.Hosting;
using Siege.Game.Shell;

/// <summary>
/// "--data FOLDER" runs the game on another data folder (save, settings, its database lock), so a second copy
/// can run beside the first on one machine. "--start-timing" logs how long the start took, step by step and to
/// the first menu frame, and quits there; "--idle SECONDS" first leaves the menu up that long and logs the share
/// of a core it used. The windowed start benchmark runs the game with them. "--serve" opens no window: it runs
/// the local services of the data folder's services.json (for games on other machines) until stopped.
/// </summary>
internal static class LaunchOptions
{
    public const string Usage = "usage: Siege [--data FOLDER] [--start-timing [--idle SECONDS]] [--serve]";

    /// <summary>Run the services alone, with no window and no game.</summary>
    public static bool Serve { get; private set; }

    public static bool TryApply(string[] args, Host host)
    {
        var data = ProgramOptions.Valued("--data", static (string text, out string folder) =>
        {
            folder = text;
            return !string.IsNullOrWhiteSpace(text);
        });
        var startTiming = ProgramOptions.Flag("--start-timing");
        var serve = ProgramOptions.Flag("--serve");
        var idle = ProgramOptions.Valued("--idle", static (string text, out float seconds) =>
            float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out seconds) && seconds > 0f);
        var options = ProgramOptions.Parse(args, data, startTiming, idle, serve);
        if (options.Errors.Count > 0)
        {
            return false;
        }
        if (options.GetResult(data) != null)
        {
            host.PersistentDataPath = Path.GetFullPath(options.GetValue(data)!);
        }
        Serve = options.GetValue(serve);
        if (options.GetValue(startTiming))
        {
            StartTiming.Enabled = true;
        }
        if (options.GetResult(idle) != null)
        {
            StartTiming.IdleSeconds = options.GetValue(idle);
        }
        return true;
    }
}
