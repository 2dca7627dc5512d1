/*
 * Carries the new SIMULATIONSTATE of the battle as a 16-bit value after the header.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed class GEChangeSimulationState() : GameEvent(GAME_EVENT_TYPE.ChangeSimulationState)
{
    public SIMULATIONSTATE state;

    protected override void Body(ByteStream s)
    {
        s.Enum16(ref state);
    }
}
