/*
 * Carries a team id as one signed byte after the event header.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed class GESetUnitTeamId() : GameEvent(GAME_EVENT_TYPE.SetUnitTeamId)
{
    public sbyte TeamId;

    protected override void Body(ByteStream s)
    {
        s.Int8(ref TeamId);
    }
}
