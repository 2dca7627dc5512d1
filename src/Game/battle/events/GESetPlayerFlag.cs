/*
 * Switches one PlayerFlags value on or off; the body is two bytes, enable first, then the flag.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed class GESetPlayerFlag() : GameEvent(GAME_EVENT_TYPE.SetPlayerFlag)
{
    /// <summary>1 sets the flag, 0 clears it.</summary>
    public sbyte enable;
    public PlayerFlags flag;

    protected override void Body(ByteStream s)
    {
        s.Int8(ref enable);
        s.Enum8(ref flag);
    }
}
