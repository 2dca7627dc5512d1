using System.Globalization;
using Siege.Engine.Hosting;
using Siege.Game.Shell;

/// <summary>
/// "--data FOLDER" runs the game on another data folder (save, settings, its database lock), so a second copy
/// can run beside the first on one machine. "--start-timing" logs how long the start took, step by step and to
/// the first menu frame, and quits there; "--idle SECONDS" first leaves the menu up that long and logs the share
/// of a core it used. The windowed start benchmark runs the game with them.
/// </summary>
internal static class LaunchOptions
{
    public const string Usage = "usage: Siege [--data FOLDER] [--start-timing [--idle SECONDS]]";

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
