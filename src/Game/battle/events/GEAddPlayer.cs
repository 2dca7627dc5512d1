/*
 * Carries a joining player's data; Body serves both reading and writing, so its call order is the
 * wire layout.
 */
using Siege.Codec;
using Siege.Game.Core;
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

    protected override void Body(ByteStream s)
    {
        s.String16(ref playerName);
        s.Int8(ref playerId);
        s.Int8(ref teamId);
        // Each enum takes two bytes on the wire, whatever its own size.
        s.Enum16(ref PlayerType);
        s.Enum16(ref globalType);
        s.Int64(ref userId);
    }
}
