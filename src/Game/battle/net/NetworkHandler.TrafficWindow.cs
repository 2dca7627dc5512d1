using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>One second's traffic figures, kept as numbers so that closing a window allocates nothing.</summary>
    private readonly record struct TrafficWindow(int BytesOut, int PacketsIn, int MessagesIn, int PacketsOut, int MessagesOut)
    {
        public string Text => Tools.bytesToHumanReadable(BytesOut, 1) + "/s p in " + PacketsIn + "/" + MessagesIn
            + " out " + PacketsOut + "/" + MessagesOut;
    }
}
