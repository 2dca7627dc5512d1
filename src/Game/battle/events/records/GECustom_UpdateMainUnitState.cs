namespace Vornak.MatchNet;

/// <summary>The state of a squad.</summary>
public sealed class GECustom_UpdateMainUnitState : GECustom.ExtraData
{
    public short stateId;
    public short extraValue;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateMainUnitState;

    public override void Read(ByteData bd)
    {
        stateId = bd.readInt16();
        extraValue = bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(stateId);
        bd.writeInt16(extraValue);
    }
}
