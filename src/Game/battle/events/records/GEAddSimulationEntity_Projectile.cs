using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>The flight of a projectile. On the wire flattening comes after damage.</summary>
public sealed class GEAddSimulationEntity_Projectile : GameEventExtraData
{
    public const int unpaddedSizeof_Int16 = 2;

    public short targetPosX;
    public short targetPosY;
    public short targetPosZ;
    public sbyte pinpointAccuracy;
    public short flattetingValue;
    public short pinpointTargetsimulationEntity;
    public short pinpointTargetsimulationEntityIdCounter;
    public sbyte pinpointTargetChildIndex;
    public short curvatureValue;
    public short damage;
    public sbyte spellsCount;
    public GLOBALTYPE[] spells = [];

    public override sbyte ExtraDataType() => (sbyte)GEAddSimulationEntity_ExtraDataType.GEAddSimulationEntity_Projectile;

    public override void Read(ByteData bd)
    {
        targetPosX = bd.readInt16();
        targetPosY = bd.readInt16();
        targetPosZ = bd.readInt16();
        pinpointAccuracy = bd.readInt8();
        pinpointTargetsimulationEntity = bd.readInt16();
        pinpointTargetsimulationEntityIdCounter = bd.readInt16();
        pinpointTargetChildIndex = bd.readInt8();
        curvatureValue = bd.readInt16();
        damage = bd.readInt16();
        flattetingValue = bd.readInt16();
        spellsCount = bd.readInt8();
        // A count the block cannot hold is a failed read, not a short list.
        if (spellsCount < 0 || !bd.CanRead(spellsCount * unpaddedSizeof_Int16))
        {
            spellsCount = 0;
            spells = [];
            bd.valid = false;
            return;
        }
        spells = new GLOBALTYPE[spellsCount];
        for (int i = 0; i < spellsCount; i++)
        {
            spells[i] = (GLOBALTYPE)bd.readInt16();
        }
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(targetPosX);
        bd.writeInt16(targetPosY);
        bd.writeInt16(targetPosZ);
        bd.writeInt8(pinpointAccuracy);
        bd.writeInt16(pinpointTargetsimulationEntity);
        bd.writeInt16(pinpointTargetsimulationEntityIdCounter);
        bd.writeInt8(pinpointTargetChildIndex);
        bd.writeInt16(curvatureValue);
        bd.writeInt16(damage);
        bd.writeInt16(flattetingValue);
        bd.writeInt8(spellsCount);
        for (int i = 0; i < spellsCount; i++)
        {
            bd.writeInt16((short)spells[i]);
        }
    }
}
