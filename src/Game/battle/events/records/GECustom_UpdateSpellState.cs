/*
 * Carries only the new state number, two bytes; the spell it applies to is not named in this body.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>The state of a spell entity.</summary>
public sealed class GECustom_UpdateSpellState : GECustom.ExtraData
{
    public short stateId;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateSpellState;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref stateId);
    }
}
