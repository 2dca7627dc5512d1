namespace Siege.GameServerPackets;

/// <summary>A location and race pair.</summary>
public struct LocationIdRaceId(byte locationId, byte raceId)
{
    public byte locationId = locationId;
    public byte raceId = raceId;
}
