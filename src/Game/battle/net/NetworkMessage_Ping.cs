using Siege.Engine.Relay;

namespace Vornak.MatchNet;

/// <summary>Message 48: the host's clock in 100-ns ticks.</summary>
public sealed class NetworkMessage_Ping : MessageBase
{
    public long ticks;

    public override void Serialize(RelayWriter writer) => writer.Write(ticks);

    public override void Deserialize(RelayReader reader) => ticks = reader.ReadInt64();
}
