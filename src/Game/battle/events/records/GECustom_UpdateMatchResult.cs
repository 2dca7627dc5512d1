/*
 * Carries the match outcome in three bytes: the result as int16, then the winner's player id as a
 * signed byte.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>How the match ended and who won.</summary>
public sealed class GECustom_UpdateMatchResult : GECustom.ExtraData
{
    public short matchResult;
    public sbyte playerIdWon;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateMatchResult;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref matchResult);
        s.Int8(ref playerIdWon);
    }
}
