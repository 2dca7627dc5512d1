using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>A stat change on an entity (value in hundredths; removeStat 1 adds, 255 removes). On the wire value comes before valueChangeType.</summary>
public sealed class GECustom_UnitBuffData : GECustom.ExtraData
{
    public short statType;
    public short valueChangeType;
    public short value;
    public short simulationEntityId;
    public sbyte simulationEntityIdCounter;
    public sbyte removeStat;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_UnitBuff;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref statType);
        s.Int16(ref value);
        s.Int16(ref valueChangeType);
        s.Int16(ref simulationEntityId);
        s.Int8(ref simulationEntityIdCounter);
        s.Int8(ref removeStat);
    }
}
