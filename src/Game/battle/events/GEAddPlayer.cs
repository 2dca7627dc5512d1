using Vornak.Base;

namespace Vornak.MatchNet;

public sealed class GEAddPlayer() : GameEvent(GAME_EVENT_TYPE.AddPlayer)
{
    public string playerName = "";
    public sbyte playerId;
    public sbyte teamId;
    public PLAYERTYPE PlayerType;
    public GLOBALTYPE globalType;
    public long userId;

    public override void Read(ByteData bd)
    {
        int byteCount = bd.readInt16();
        playerName = bd.readString(byteCount);
        playerId = bd.readInt8();
        teamId = bd.readInt8();
        PlayerType = (PLAYERTYPE)bd.readInt16();
        globalType = (GLOBALTYPE)bd.readInt16();
        userId = bd.readInt64();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16((short)(playerName.Length * 2));
        bd.writeString(playerName);
        bd.writeInt8(playerId);
        bd.writeInt8(teamId);
        bd.writeInt16((short)PlayerType);
        bd.writeInt16((short)globalType);
        bd.writeInt64(userId);
    }
}
