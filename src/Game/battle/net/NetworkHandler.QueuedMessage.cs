namespace Vornak.MatchNet;

public sealed partial class NetworkHandler
{
    /// <summary>An outgoing message of the current flush interval; connection 0 means every connection.</summary>
    public readonly record struct QueuedMessage(NetworkMessageTypes MessageType, object Message, int connectionId);
}
