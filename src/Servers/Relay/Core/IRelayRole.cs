using SharedCode;

namespace Siege.Servers.Relay;

/// <summary>What one role does with its clients' messages (pings are answered before they get here).</summary>
internal interface IRelayRole
{
    /// <summary>Handles one message; the client's next one waits until this is done.</summary>
    Task Received(ClientConnection peer, Message message);

    /// <summary>The client's connection ended, whatever the cause.</summary>
    void Left(ClientConnection peer);
}
