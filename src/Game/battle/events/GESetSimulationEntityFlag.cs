using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>Sets (bit 7 set) or clears (bit 7 clear) the <see cref="UnitFlags"/> value in bits 0 to 6.</summary>
public sealed class GESetSimulationEntityFlag() : GameEvent(GAME_EVENT_TYPE.SetSimulationEntityFlags)
{
    public byte flag;

    protected override void Body(ByteStream s)
    {
        s.UInt8(ref flag);
    }
}
