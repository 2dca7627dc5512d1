/*
 * Carries a spell's target as four bytes: entity id, a one-byte id counter (the projectile record
 * uses two) and child index. inPool is left out of Body, so it stays local.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

public sealed class GEAddSimulationEntity_Spell : GameEventExtraData
{
    public short targetsimulationEntity;
    public sbyte targetsimulationEntityIdCounter;
    public sbyte targetUnitChildIndex;
    internal bool inPool;

    public override sbyte ExtraDataType() => (sbyte)GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Spell;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref targetsimulationEntity);
        s.Int8(ref targetsimulationEntityIdCounter);
        s.Int8(ref targetUnitChildIndex);
    }
}
