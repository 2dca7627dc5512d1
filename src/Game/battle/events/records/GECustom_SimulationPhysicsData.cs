/*
 * Moves a physics snapshot to or from a 24-byte body: eleven int16 values, then two single bytes.
 * The same Body reads and writes, so reordering its calls changes the format for both ends at
 * once.
 */
using Siege.Codec;
using Siege.Game.Core;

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
    /// <summary>
    /// In hundredths a short spans -327.68 to 327.67; a height of 1.5 travels as 150.
    /// </summary>
    public short latestYLevel;
    public short extraValue;
    public sbyte effectPrefabType;
    public sbyte impactNormalUp;

    public override sbyte ExtraDataType() => (sbyte)GECustom_ExtraDataType.GECustom_SimulationPhysicsData;

    protected override void Body(ByteStream s)
    {
        s.Int16(ref velocityX);
        s.Int16(ref velocityY);
        s.Int16(ref velocityZ);
        s.Int16(ref angularVelocityX);
        s.Int16(ref angularVelocityY);
        s.Int16(ref angularVelocityZ);
        s.Int16(ref pointX);
        s.Int16(ref pointY);
        s.Int16(ref pointZ);
        s.Int16(ref latestYLevel);
        s.Int16(ref extraValue);
        s.Int8(ref effectPrefabType);
        s.Int8(ref impactNormalUp);
    }
}
