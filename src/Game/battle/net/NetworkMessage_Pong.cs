using Siege.Engine.Relay;

namespace Vornak.MatchNet;

/// <summary>Message 49: the ticks of the ping it answers.</summary>
public sealed class NetworkMessage_Pong : MessageBase
{
    public long ticks;

    public override void Serialize(RelayWriter writer) => writer.Write(ticks);

    public override void Deserialize(RelayReader reader) => ticks = reader.ReadInt64();
}
