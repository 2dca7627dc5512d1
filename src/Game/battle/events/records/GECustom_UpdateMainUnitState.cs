/*
 * Carries a squad's state and one extra number as two int16 values, four bytes in all, with the
 * state first.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>The state of a squad.</summary>
public sealed class GECustom_UpdateMainUnitState : GECustom.ExtraData
{
    public short stateId;
    public short extraValue;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateMainUnitState;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref stateId);
        s.Int16(ref extraValue);
    }
}
