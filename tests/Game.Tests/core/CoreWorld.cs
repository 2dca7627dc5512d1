using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Core;

namespace Game.Tests.core;

/// <summary>
/// A clean set of core statics for one test: a headless host whose thread is the main thread, engine log
/// entries captured, and an app root and a settings holder on demand. Dispose puts everything back.
/// </summary>
public sealed class CoreWorld : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<(LogType type, string message, string stack)> Entries = [];

    /// <summary>A world over a fresh temporary persistent folder, or over <paramref name="persistentDataPath"/>.</summary>
    public CoreWorld(string? persistentDataPath = null)
    {
        Host = new HeadlessHost(persistentDataPath);
        MainThread.Claim();
        EngineLog.Output = null;
        EngineLog.MessageReceived += OnMessage;
        ResetLogStatics();
    }

    public TestRoot CreateRoot() => new SceneObject("Main").AddComponent<TestRoot>();

    /// <summary>A settings holder whose feature asset is in place before its creation step, as scene data would be.</summary>
    public TestSettings CreateSettings(FeatureOnOff features)
    {
        var holder = new SceneObject("Settings");
        holder.SetActive(false);
        var settings = holder.AddComponent<TestSettings>();
        settings.featuresAssetBase = features;
        holder.SetActive(true);
        return settings;
    }

    public IEnumerable<string> Messages(LogType type) => Entries.Where(e => e.type == type).Select(e => e.message);

    public void Dispose()
    {
        Host.Dispose();
        ResetLogStatics();
        EngineLog.Reset();
    }

    private void OnMessage(string message, string stack, LogType type)
    {
        lock (Entries)
        {
            Entries.Add((type, message, stack));
        }
    }

    private static void ResetLogStatics()
    {
        Log.ShowTimestamp = false;
        Log.ShowFrameNumber = false;
        Log.FrameCount = 0;
        Log.ExceptionsToLog = 0;
        Log.CallbackSetCustomMetadata = null;
    }
}
