/*
 * Numbers the kinds of value that PacketInfoValue sends as a raw int16 in infoType, so renumbering
 * a member changes what the other side understands.
 */
namespace Siege.GameServerPackets;

/// <summary>What a <see cref="PacketInfoValue"/> carries.</summary>
public enum InfoType : short
{
    None = 0,
    FullSyncSize = 1,
    BytesWaitingFullsync = 2,
    RequestFullSyncData = 3,
    SaveDataClosed = 4,
    SetLargerSocketTimeout = 5,
    NewHighscore = 6,
    NewHighscoreAdded = 7,
    GeoIPLookup = 8,
    DummyDatabaseMethod = 9,
    DummyWork = 10,
    AddDatabaseConnection = 11,
    QueuedDataAdded = 12,
    QueuedDataDone = 13,
    MAX = 14,
}
