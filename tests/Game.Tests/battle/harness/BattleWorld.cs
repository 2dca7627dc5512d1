/*
 * Wraps the shared core test world for battle tests, passing on its host and settings and offering
 * searches over the log it captures.
 */
using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;

namespace Game.Tests.battle;

/// <summary>A headless host for scene objects and a captured log; disposing the host clears the battle's statics.</summary>
public sealed class BattleWorld : IDisposable
{
    private readonly CoreWorld core = new();

    public Siege.Engine.Hosting.HeadlessHost Host => core.Host;

    public TestSettings CreateSettings(FeatureOnOff features) => core.CreateSettings(features);

    public IEnumerable<string> Errors => core.Messages(LogType.Error);

    public IEnumerable<string> Warnings => core.Messages(LogType.Warning);

    /// <summary>
    /// Searches errors only, by case-sensitive part of the text; a message logged as a warning is
    /// not found here.
    /// </summary>
    public bool Logged(string text) => Errors.Any(e => e.Contains(text, StringComparison.Ordinal));

    public int CountLogged(string text) => Errors.Count(e => e.Contains(text, StringComparison.Ordinal));

    public void ClearLog() => core.Entries.Clear();

    public void Dispose()
    {
        core.Dispose();
    }
}
