namespace Siege.Engine.Relay;

/// <summary>A message sent by numeric id; it writes and reads its own fields.</summary>
public abstract class MessageBase
{
    public abstract void Serialize(RelayWriter writer);

    public abstract void Deserialize(RelayReader reader);
}
