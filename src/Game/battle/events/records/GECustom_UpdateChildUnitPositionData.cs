using Siege.Codec;
using Siege.Game.Core;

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

    protected override void Body(ByteStream s)
    {
        s.Int16(ref posX);
        s.Int16(ref posY);
        s.Int16(ref posZ);
        s.Int16(ref rotY);
        s.Int16(ref childIndex);
        s.Int8(ref extraValue);
        s.Int8(ref warpToPositionImmediately);
    }
}
