using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>A command on an entity: a vector in hundredths and Euler angles 0 to 36000.</summary>
public sealed class GECustom_SimulationCommand : GECustom.ExtraData
{
    public short posX;
    public short posY;
    public short posZ;
    public short rotX;
    public short rotY;
    public short rotZ;
    public sbyte extraValue;
    public SimulationCommand commandId;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_SimulationCommand;

    public override void Read(ByteData bd)
    {
        posX = bd.readInt16();
        posY = bd.readInt16();
        posZ = bd.readInt16();
        rotX = bd.readInt16();
        rotY = bd.readInt16();
        rotZ = bd.readInt16();
        extraValue = bd.readInt8();
        commandId = (SimulationCommand)bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(posX);
        bd.writeInt16(posY);
        bd.writeInt16(posZ);
        bd.writeInt16(rotX);
        bd.writeInt16(rotY);
        bd.writeInt16(rotZ);
        bd.writeInt8(extraValue);
        bd.writeInt16((short)commandId);
    }
}
