namespace Vornak.MatchNet;

/// <summary>The pose of one soldier of a squad; extraValue 1 tells the soldier to ignore a status change.</summary>
public sealed class GECustom_UpdateChildUnitPositionData : GECustom.ExtraData
{
    public short posX;
    public short posY;
    public short posZ;
    public short rotY;
    public short childIndex;
    public sbyte extraValue;
    public sbyte warpToPositionImmediately;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateChildsimulationEntityData;

    public override void Read(ByteData bd)
    {
        posX = bd.readInt16();
        posY = bd.readInt16();
        posZ = bd.readInt16();
        rotY = bd.readInt16();
        childIndex = bd.readInt16();
        extraValue = bd.readInt8();
        warpToPositionImmediately = bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(posX);
        bd.writeInt16(posY);
        bd.writeInt16(posZ);
        bd.writeInt16(rotY);
        bd.writeInt16(childIndex);
        bd.writeInt8(extraValue);
        bd.writeInt8(warpToPositionImmediately);
    }
}
