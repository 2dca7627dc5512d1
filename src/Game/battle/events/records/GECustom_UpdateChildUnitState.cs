/*
 * Carries a soldier's state change in nine bytes, with childIndex and stateId first. The second
 * soldier is named by extraId, extraIdCounter and childIndex2, which are written even when the
 * state needs no second party.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>The state of one soldier, with a second entity and soldier.</summary>
public sealed class GECustom_UpdateChildUnitState : GECustom.ExtraData
{
    public short stateId;
    public short childIndex;
    public short extraId;
    public sbyte extraIdCounter;
    public short childIndex2;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateChildUnitState;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref stateId);
        s.Int16(ref childIndex);
        s.Int16(ref extraId);
        s.Int8(ref extraIdCounter);
        s.Int16(ref childIndex2);
    }
}
