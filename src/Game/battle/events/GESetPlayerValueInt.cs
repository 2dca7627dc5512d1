namespace Vornak.MatchNet;

public sealed class GESetPlayerValueInt() : GameEvent(GAME_EVENT_TYPE.SetPlayerValueInt)
{
    public PlayerDataValues_Int type;
    public int value;

    public override void Read(ByteData bd)
    {
        type = (PlayerDataValues_Int)(byte)bd.readInt8();
        value = bd.readVarInt32();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt8(unchecked((sbyte)type));
        bd.writeVarInt32(value);
    }
}
