using Siege.Game.Services;

namespace Siege.Game.Shell;

public partial class Main
{
    /// <summary>Hands the report to analytics; without analytics it is dropped.</summary>
    protected override void SendErrorMessageToServerImpl(int problemId, string message, string stacktrace, List<string> metadataNames, List<string> metadataStrings) =>
        Analytics.Instance?.ErrorMessage(problemId, message, stacktrace, metadataNames, metadataStrings);
}
