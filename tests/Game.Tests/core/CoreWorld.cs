using Siege.Engine.Diagnostics;
using Vornak.Base;

namespace Game.Tests.core;

/// <summary>
/// A clean set of core statics for one test: the calling thread is the main thread, engine log entries
/// are captured, and an app root and a settings holder can be created. Dispose puts everything back.
/// </summary>
public sealed class CoreWorld : IDisposable
{
    public readonly List<(LogType type, string message, string stack)> Entries = [];

    public CoreWorld()
    {
        MainThread.Claim();
        EngineLog.Output = null;
        EngineLog.MessageReceived += OnMessage;
        ResetLogStatics();
    }

    public TestRoot? Root { get; private set; }

    public TestRoot CreateRoot()
    {
        Root = new TestRoot();
        return Root;
    }

    public TestSettings CreateSettings(FeatureOnOff features) => new(features);

    public IEnumerable<string> Messages(LogType type) => Entries.Where(e => e.type == type).Select(e => e.message);

    public void Dispose()
    {
        Root?.Destroy();
        SettingsBase.instance = null;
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
