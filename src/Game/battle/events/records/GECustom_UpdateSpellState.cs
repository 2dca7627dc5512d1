namespace Vornak.MatchNet;

/// <summary>The state of a spell entity.</summary>
public sealed class GECustom_UpdateSpellState : GECustom.ExtraData
{
    public short stateId;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UpdateSpellState;

    public override void Read(ByteData bd)
    {
        stateId = bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(stateId);
    }
}
