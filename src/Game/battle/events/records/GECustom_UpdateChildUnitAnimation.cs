/*
 * Carries one soldier's animation change in four bytes; the hash has only 16 bits here, so a wider
 * hash must be narrowed before it is stored.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>The animation state hash of one soldier.</summary>
public sealed class GECustom_UpdateChildUnitAnimation : GECustom.ExtraData
{
    public short animationHashCode;
    public short childIndex;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateChildUnitAnimation;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref animationHashCode);
        s.Int16(ref childIndex);
    }
}
