using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>Reads the account's save row; a row whose digest does not match ends CustomCheckFailed.</summary>
public class ReadSaveData : DatabaseBase.Job
{
    public readonly long accountId;

    public int version;
    public int timestamp;
    public int generationCount;
    public byte[]? rawData;
    public byte[]? hash;

    public ReadSaveData(long accountId) : base((short)Database.ID.ReadSaveData, READ)
    {
        this.accountId = accountId;
        onDone = OnDone;
    }

    public override string? getStatement() =>
        "SELECT version, timestamp, generationCount, rawData, hash FROM SaveData WHERE accountId = ?;";

    protected override void _readValues()
    {
        version = readInt32();
        timestamp = readInt32();
        generationCount = readInt32();
        rawData = readByteArray();
        hash = readByteArray();
        if (version != 0 && !CheckHash(version, rawData, hash))
        {
            SetResult(DatabaseBase.JobDoneBase.CustomCheckFailed);
        }
    }

    protected override void _writeValues() => writeInt64(accountId);

    /// <summary>True when the stored digest matches the blob and version; the first difference is logged.</summary>
    public static bool CheckHash(int version, byte[]? saveData, byte[]? hash)
    {
        if (saveData == null || hash == null)
        {
            Log.WriteError("saveData null " + (saveData == null) + " hash null " + (hash == null), null);
            return false;
        }
        var expected = SaveHash.Compute(saveData, version);
        if (expected.Length != hash.Length)
        {
            Log.WriteError("ReadSaveData hash lengths mismatch. Expected " + expected.Length + " got " + hash.Length, null);
            return false;
        }
        for (var i = 0; i < expected.Length; i++)
        {
            if (expected[i] != hash[i])
            {
                Log.WriteError("ReadSaveData hash not correct. Index " + i + " saveData.Length " + saveData.Length + " version " + version, null);
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Hands a good stored row to the save object; no row (version 0) leaves a fresh save. A row that fails its
    /// digest or is not taken is moved aside before anything can overwrite it.
    /// </summary>
    public static void OnDone(DatabaseBase.Job job)
    {
        var read = (ReadSaveData)job;
        if (read.errors != 0 || read.Done != DatabaseBase.JobDoneBase.Done)
        {
            Log.WriteError("Save data load failed " + (int)read.Done + " errors " + read.errors, null);
            if (read.Done == DatabaseBase.JobDoneBase.CustomCheckFailed)
            {
                SaveRowBackup.MoveAside(read);
            }
            return;
        }
        if (read.version != 0 && MainBase.UserDataInstance?.LoadSave(read.version, read.timestamp, read.generationCount, read.rawData!) != true)
        {
            SaveRowBackup.MoveAside(read);
        }
    }
}
