namespace Vornak.MatchNet;

/// <summary>The state of a physically simulated object in hundredths; extraValue is a soldier index.</summary>
public sealed class GECustom_SimulationPhysicsData : GECustom.ExtraData
{
    public short velocityX;
    public short velocityY;
    public short velocityZ;
    public short angularVelocityX;
    public short angularVelocityY;
    public short angularVelocityZ;
    public short pointX;
    public short pointY;
    public short pointZ;
    public short latestYLevel;
    public short extraValue;
    public sbyte effectPrefabType;
    public sbyte impactNormalUp;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_SimulationPhysicsData;

    public override void Read(ByteData bd)
    {
        velocityX = bd.readInt16();
        velocityY = bd.readInt16();
        velocityZ = bd.readInt16();
        angularVelocityX = bd.readInt16();
        angularVelocityY = bd.readInt16();
        angularVelocityZ = bd.readInt16();
        pointX = bd.readInt16();
        pointY = bd.readInt16();
        pointZ = bd.readInt16();
        latestYLevel = bd.readInt16();
        extraValue = bd.readInt16();
        effectPrefabType = bd.readInt8();
        impactNormalUp = bd.readInt8();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(velocityX);
        bd.writeInt16(velocityY);
        bd.writeInt16(velocityZ);
        bd.writeInt16(angularVelocityX);
        bd.writeInt16(angularVelocityY);
        bd.writeInt16(angularVelocityZ);
        bd.writeInt16(pointX);
        bd.writeInt16(pointY);
        bd.writeInt16(pointZ);
        bd.writeInt16(latestYLevel);
        bd.writeInt16(extraValue);
        bd.writeInt8(effectPrefabType);
        bd.writeInt8(impactNormalUp);
    }
}
