namespace Siege.Game.Playerdata;

/// <summary>
/// Writes the account's one save row with the blob's digest. A row of a higher generation count is kept, so
/// an older save that runs late never overwrites a newer one.
/// </summary>
public class UpdateSaveData(long accountId, int version, int timestamp, int generationCount, byte[] rawData)
    : DatabaseBase.Job((short)Database.ID.UpdateSaveData, WRITE_ONLY)
{
    public readonly long accountId = accountId;
    public readonly int version = version;
    public readonly int timestamp = timestamp;
    public readonly int generationCount = generationCount;
    public readonly byte[] rawData = rawData;

    public byte[]? hash;

    public static byte[] GenerateHash(byte[] saveData, int version) => SaveHash.Compute(saveData, version);

    public override string? getStatement() =>
        "INSERT INTO SaveData (accountId, version, timestamp, generationCount, rawData, hash) VALUES (?, ?, ?, ?, ?, ?) " +
        "ON CONFLICT(accountId) DO UPDATE SET version = excluded.version, timestamp = excluded.timestamp, generationCount = excluded.generationCount, " +
        "rawData = excluded.rawData, hash = excluded.hash WHERE excluded.generationCount >= SaveData.generationCount;";

    protected override void _readValues()
    {
    }

    protected override void _writeValues()
    {
        hash = GenerateHash(rawData, version);
        writeInt64(accountId);
        writeInt32(version);
        writeInt32(timestamp);
        writeInt32(generationCount);
        writeByteArray(rawData);
        writeByteArray(hash);
    }
}
