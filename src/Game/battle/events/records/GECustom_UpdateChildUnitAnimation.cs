namespace Vornak.MatchNet;

/// <summary>The animation state hash of one soldier.</summary>
public sealed class GECustom_UpdateChildUnitAnimation : GECustom.ExtraData
{
    public short animationHashCode;
    public short childIndex;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateChildUnitAnimation;

    public override void Read(ByteData bd)
    {
        animationHashCode = bd.readInt16();
        childIndex = bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(animationHashCode);
        bd.writeInt16(childIndex);
    }
}
