namespace Siege.Engine.Relay;

/// <summary>The built-in add-player message: a signed 16-bit field and a byte block with its length.</summary>
public sealed class AddPlayerMessage : MessageBase
{
    public short playerControllerId;
    public byte[] msgData = [];
    public int msgSize;

    public override void Serialize(RelayWriter writer)
    {
        writer.Write(playerControllerId);
        writer.WriteBytesAndSize(msgData.AsSpan(0, Math.Clamp(msgSize, 0, msgData.Length)));
    }

    public override void Deserialize(RelayReader reader)
    {
        playerControllerId = reader.ReadInt16();
        msgData = reader.ReadBytesAndSize();
        msgSize = msgData.Length;
    }
}
