namespace Vornak.MatchNet;

/// <summary>The pose of the source entity in hundredths.</summary>
public sealed class GEMoveSimulationEntity() : GameEvent(GAME_EVENT_TYPE.MoveSimulationEntity)
{
    public short posX;
    public short posY;
    public short posZ;
    public short rotY;
    public short velX;
    public short velY;
    public short velZ;

    public override void Read(ByteData bd)
    {
        posX = bd.readInt16();
        posY = bd.readInt16();
        posZ = bd.readInt16();
        rotY = bd.readInt16();
        velX = bd.readInt16();
        velY = bd.readInt16();
        velZ = bd.readInt16();
    }

    public override void Write(ByteData bd)
    {
        bd.writeInt16(posX);
        bd.writeInt16(posY);
        bd.writeInt16(posZ);
        bd.writeInt16(rotY);
        bd.writeInt16(velX);
        bd.writeInt16(velY);
        bd.writeInt16(velZ);
    }

    public void SetPose(in SimulationEntityDataNetworkPosition pose)
    {
        posX = pose.posX;
        posY = pose.posY;
        posZ = pose.posZ;
        rotY = pose.rotY;
        velX = pose.velX;
        velY = pose.velY;
        velZ = pose.velZ;
    }

    /// <summary>Writes this pose into a record's pose, leaving its flags as they are.</summary>
    public void CopyPoseTo(ref SimulationEntityDataNetworkPosition pose)
    {
        pose.posX = posX;
        pose.posY = posY;
        pose.posZ = posZ;
        pose.rotY = rotY;
        pose.velX = velX;
        pose.velY = velY;
        pose.velZ = velZ;
    }
}
