namespace Vornak.MatchNet;

/// <summary>Sets (bit 7 set) or clears (bit 7 clear) the <see cref="UnitFlags"/> value in bits 0 to 6.</summary>
public sealed class GESetSimulationEntityFlag() : GameEvent(GAME_EVENT_TYPE.SetSimulationEntityFlags)
{
    public byte flag;

    public override void Read(ByteData bd) => flag = (byte)bd.readInt8();

    public override void Write(ByteData bd) => bd.writeInt8(unchecked((sbyte)flag));
}
