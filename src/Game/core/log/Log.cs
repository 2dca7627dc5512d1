using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Core;

/// <summary>
/// The static logger of the running game: decorated lines to the engine's log, and errors turned into
/// error reports under a per-run budget, a re-entrant lock and a hand-over from worker threads. Its switches,
/// budget and lock belong to the current host.
/// </summary>
public static partial class Log
{
    /// <summary>Optional diagnostic channels, stored in the feature asset's <c>detailedDebugLevels</c>.</summary>
    [Flags]
    public enum DetailedDebugLevels
    {
        DLevel1 = 1,
        DLevel2 = 2,
        DLevel3 = 4,
        DLevel4 = 8,
        DInputs = 16,
        DMultiplayer = 32,
        DNetwork = 64,
        DDatabase = 128,
        DAI = 256,
        DTransform = 512,
        DMultiplayerEngine = 1024,
    }

    /// <summary>Refreshes the crash-report metadata; installed by the app root.</summary>
    public delegate void DSetCustomMetadata();

    private const string Blanks = "       ";

    public static bool ShowTimestamp { get => showTimestamp.Value; set => showTimestamp.Value = value; }
    private static readonly HostLocal<bool> showTimestamp = new();

    public static bool ShowFrameNumber { get => showFrameNumber.Value; set => showFrameNumber.Value = value; }
    private static readonly HostLocal<bool> showFrameNumber = new();

    /// <summary>Frame counter, advanced once per frame by the app root.</summary>
    public static int FrameCount { get => frameCountInHost.Value; set => frameCountInHost.Value = value; }
    private static readonly HostLocal<int> frameCountInHost = new();

    /// <summary>How many more errors may become error reports in this run.</summary>
    public static int ExceptionsToLog { get => exceptionsToLog.Value; set => exceptionsToLog.Value = value; }
    private static readonly HostLocal<int> exceptionsToLog = new();

    public static DSetCustomMetadata? CallbackSetCustomMetadata { get => setCustomMetadata.Value; set => setCustomMetadata.Value = value; }
    private static readonly HostLocal<DSetCustomMetadata?> setCustomMetadata = new();

    /// <summary>
    /// Decorates a line with the local time and the frame number as the switches ask. Before the settings
    /// holder exists both are shown.
    /// </summary>
    public static string ModifyMessage(string message)
    {
        // the time and the frame number are written into the line itself, not made as strings of their own
        if ((ShowTimestamp && ShowFrameNumber) || SettingsBase.instance == null)
        {
            Span<char> time = stackalloc char[TimeLength];
            return string.Create(null, stackalloc char[LineLength], $"{Tools.timeString(time)} f{FrameCount}{Blanks}{message}");
        }
        if (ShowTimestamp)
        {
            Span<char> time = stackalloc char[TimeLength];
            return string.Concat(Tools.timeString(time), Blanks, message);
        }
        if (ShowFrameNumber)
        {
            return string.Create(null, stackalloc char[LineLength], $"{FrameCount}{Blanks}{message}");
        }
        return message;
    }

    private const int TimeLength = 16;
    private const int LineLength = 256;

    /// <summary>True without a settings holder, or when every bit of <paramref name="level"/> is switched on.</summary>
    public static bool ShowDebugDetailed(DetailedDebugLevels level)
    {
        var features = Settings.CustomFeatures;
        return features == null || (features.detailedDebugLevels & level) == level;
    }

    /// <summary>Whether reported errors also go to the engine's log as exception entries.</summary>
    public static bool SendToCloudDiagnostics()
    {
        var features = SettingsBase.instance?.featuresAssetBase;
        return features == null || features.sendCustomErrorsToCloudDiagnostics;
    }

    /// <summary>Runs the metadata refresh on the main thread; its failure is written as a plain error entry.</summary>
    public static void SetCustomMetaData()
    {
        var callback = CallbackSetCustomMetadata;
        if (callback == null || !MainBase.IsMainThread())
        {
            return;
        }
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineLog.Error("Set custom metadata failed " + e.Message + "\nStackTrace: " + e.StackTrace);
        }
    }
}
