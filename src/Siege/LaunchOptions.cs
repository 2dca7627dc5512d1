using System.Globalization;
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
        for (var i = 0; i < args.Length; i++)
        {
            var value = i + 1 < args.Length ? args[i + 1] : "";
            switch (args[i])
            {
                case "--data" when !string.IsNullOrWhiteSpace(value):
                    host.PersistentDataPath = Path.GetFullPath(value);
                    i++;
                    break;
                case "--serve":
                    Serve = true;
                    break;
                case "--start-timing":
                    StartTiming.Enabled = true;
                    break;
                case "--idle" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0f:
                    StartTiming.IdleSeconds = seconds;
                    i++;
                    break;
                default:
                    return false;
            }
        }
        return true;
    }
}
