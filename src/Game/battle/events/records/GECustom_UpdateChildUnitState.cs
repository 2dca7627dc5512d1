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

    public override void Read(ByteData bd)
    {
        stateId = bd.readInt16();
        childIndex = bd.readInt16();
        extraId = bd.readInt16();
        extraIdCounter = bd.readInt8();
        childIndex2 = bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(stateId);
        bd.writeInt16(childIndex);
        bd.writeInt16(extraId);
        bd.writeInt8(extraIdCounter);
        bd.writeInt16(childIndex2);
    }
}
