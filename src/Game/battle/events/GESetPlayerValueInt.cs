/*
 * Sets one integer player value: a one-byte type selects it, a variable-length int carries it.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed class GESetPlayerValueInt() : GameEvent(GAME_EVENT_TYPE.SetPlayerValueInt)
{
    public PlayerDataValues_Int type;
    public int value;

    protected override void Body(ByteStream s)
    {
        s.Enum8(ref type);
        s.VarInt32(ref value);
    }
}
