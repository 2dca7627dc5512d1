namespace Vornak.MatchNet;

/// <summary>The relay link of one device: ordered, reliable delivery of numbered messages to a connection.</summary>
public interface IMatchTransport
{
    /// <summary>
    /// Sends a message; connection 0 is the host when called on a client. The sender reuses the message after
    /// its flush, so a transport copies what it keeps.
    /// </summary>
    void Send(int connectionId, NetworkHandler.NetworkMessageTypes type, object message, bool flush);

    /// <summary>Whether the connection (0 = the host, on a client) can carry messages.</summary>
    bool IsConnected(int connectionId);

    /// <summary>Closes a client's connection on the host.</summary>
    void Disconnect(int connectionId);

    /// <summary>Takes the host's match off the relay's match list.</summary>
    void SetUnlisted();
}
