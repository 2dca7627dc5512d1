namespace Vornak.MatchNet;

/// <summary>The match's shared random seed.</summary>
public sealed class GECustom_UpdateSeedValue : GECustom.ExtraData
{
    public short seedValue;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateSeedValue;

    public override void Read(ByteData bd)
    {
        seedValue = bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(seedValue);
    }
}
