using Vornak.Base;

namespace SavePeer;

/// <summary>An app root that keeps error reports on stderr.</summary>
internal sealed class PeerRoot : MainBase
{
    protected override void SendErrorMessageToServerImpl(int problemId, string message, string stacktrace, List<string> metadataNames, List<string> metadataStrings) =>
        Console.Error.WriteLine("report " + message);
}
