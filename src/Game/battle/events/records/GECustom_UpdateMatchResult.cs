namespace Vornak.MatchNet;

/// <summary>How the match ended and who won.</summary>
public sealed class GECustom_UpdateMatchResult : GECustom.ExtraData
{
    public short matchResult;
    public sbyte playerIdWon;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateMatchResult;

    public override void Read(ByteData bd)
    {
        matchResult = bd.readInt16();
        playerIdWon = bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(matchResult);
        bd.writeInt8(playerIdWon);
    }
}
