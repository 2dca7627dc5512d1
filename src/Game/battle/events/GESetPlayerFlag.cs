namespace Vornak.MatchNet;

public sealed class GESetPlayerFlag() : GameEvent(GAME_EVENT_TYPE.SetPlayerFlag)
{
    /// <summary>1 sets the flag, 0 clears it.</summary>
    public sbyte enable;
    public PlayerFlags flag;

    public override void Read(ByteData bd)
    {
        enable = bd.readInt8();
        flag = (PlayerFlags)(byte)bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt8(enable);
        bd.writeInt8(unchecked((sbyte)flag));
    }
}
