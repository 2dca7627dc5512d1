/*
 * Carries position, Y rotation and velocity as seven int16 values, 14 bytes after the 6-byte
 * header. SetPose fills the event from a pose and CopyPoseTo hands it on to another.
 */
using Siege.Codec;
using Siege.Game.Core;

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

    /// <summary>
    /// Reading and writing share this order, so moving a line changes the wire format for both
    /// ends.
    /// </summary>
    protected override void Body(ByteStream s)
    {
        s.Int16(ref posX);
        s.Int16(ref posY);
        s.Int16(ref posZ);
        s.Int16(ref rotY);
        s.Int16(ref velX);
        s.Int16(ref velY);
        s.Int16(ref velZ);
    }

    /// <summary>
    /// Sets all seven fields, as a rented event still holds those of its last use.
    /// </summary>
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
