/*
 * Carries a new unit's formation as its whole body, one byte through Enum8, so a FORMATIONTYPE
 * value must fit in eight bits to survive the trip.
 */
using Siege.Codec;
using Siege.Game.Core;
using Siege.Game.Units;

namespace Vornak.MatchNet;

public sealed class GEAddSimulationEntity_Unit : GameEventExtraData
{
    public FORMATIONTYPE formation;
    /// <summary>Local only: waiting in the frame pool.</summary>
    internal bool inPool;

    public override sbyte ExtraDataType() => (sbyte)GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Unit;

    protected override void Body(ByteStream s)
    {
        s.Enum8(ref formation);
    }
}
