namespace Siege.GameServerPackets;

/// <summary>Which client configuration an entry of <see cref="PacketClientConfigs"/> is.</summary>
public enum ClientConfigs : short
{
    None = 0,
    Translations = 1,
    BossValues = 2,
    ServerSettingChanges = 3,
    IntValues = 4,
    DailyEvents = 5,
    SpecialEvents = 6,
    GeneralConfigs = 7,
    MAX = 8,
}
