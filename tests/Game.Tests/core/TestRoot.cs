using Vornak.Base;

namespace Game.Tests.core;

/// <summary>An app root that records the error reports handed to it.</summary>
public sealed class TestRoot : MainBase
{
    public readonly List<(int problemId, string message, string stack, List<string> names, List<string> values)> Reports = [];

    /// <summary>Runs inside the report hand-off, to exercise re-entry into the error path.</summary>
    public Action? DuringReport;

    protected override void SendErrorMessageToServerImpl(int problemId, string message, string stacktrace,
        List<string> metadataNames, List<string> metadataStrings)
    {
        // recorded as the lists stand once the hand-off is over, so a report inside it must leave them be
        DuringReport?.Invoke();
        Reports.Add((problemId, message, stacktrace, [.. metadataNames], [.. metadataStrings]));
    }
}
