/*
 * Moves an entity command between its fields and 15 bytes of wire data, reading and writing
 * through the same Body.
 */
using Siege.Codec;
using Siege.Game.Core;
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

    protected override void Body(ByteStream s)
    {
        s.Int16(ref posX);
        s.Int16(ref posY);
        s.Int16(ref posZ);
        s.Int16(ref rotX);
        s.Int16(ref rotY);
        s.Int16(ref rotZ);
        s.Int8(ref extraValue);
        // Sent last and as two bytes; sender and receiver must agree on the numbers in
        // SimulationCommand, so renumbering a member changes the protocol.
        s.Enum16(ref commandId);
    }
}
