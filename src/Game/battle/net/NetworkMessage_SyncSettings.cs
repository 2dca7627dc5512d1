/*
 * Carries one JSON string unchanged both ways; a null read becomes empty text, so Deserialize
 * never leaves json null.
 */
using Siege.Engine.Relay;

namespace Vornak.MatchNet;

/// <summary>Message 56: the host's match settings as JSON.</summary>
public sealed class NetworkMessage_SyncSettings : MessageBase
{
    public string json = "";

    public override void Serialize(RelayWriter writer) => writer.Write(json);

    public override void Deserialize(RelayReader reader) => json = reader.ReadString() ?? "";
}
