/*
 * Carries the seed as a single int16, so only 65536 different seeds can be shared this way.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>The match's shared random seed.</summary>
public sealed class GECustom_UpdateSeedValue : GECustom.ExtraData
{
    public short seedValue;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateSeedValue;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref seedValue);
    }
}
