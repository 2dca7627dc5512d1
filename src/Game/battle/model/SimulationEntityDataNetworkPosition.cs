namespace Vornak.MatchNet;

/// <summary>The replicated pose of an entity in hundredths, with its flag byte.</summary>
public struct SimulationEntityDataNetworkPosition
{
    public short posX;
    public short posY;
    public short posZ;
    /// <summary>Yaw in hundredths of a degree, 0 to 36000, stored as the bit pattern of an unsigned value.</summary>
    public short rotY;
    public short velX;
    public short velY;
    public short velZ;
    /// <summary>The <see cref="UnitFlags"/> bits.</summary>
    public byte flags;
    public AnimatorState lastAnimatorState;
}
