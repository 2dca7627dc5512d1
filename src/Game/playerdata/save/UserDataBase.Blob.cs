using Siege.Codec;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>
/// Save blob version 1: six (five without custom records) int32 counts, the int, float, double, long and stat
/// arrays, then the custom record section. The version travels beside the blob.
/// </summary>
public partial class UserDataBase
{
    public const int SaveVersion = 1;

    /// <summary>Custom record types the blob carries; -1 for a save object without custom records.</summary>
    protected virtual int CustomTypeCount => -1;

    // made once: a method group converted per save would allocate a delegate each time
    private DatabaseBase.OnDoneDelegate? saveRowWritten;

    /// <summary>The update job of the current account's save row, queued when asked and returned in any case.</summary>
    public virtual UpdateSaveData SaveToDatabase(int version, int timestamp, byte[]? rawData, bool executeAsync)
    {
        if (rawData == null || version == 0 || timestamp == 0)
        {
            rawData = GenerateSaveData(out version);
            timestamp = Tools.getSecondsSinceEpoch();
        }
        var job = new UpdateSaveData(MainBase.account?.accountId ?? 0, version, timestamp, generationCount, rawData) { onDone = saveRowWritten ??= SaveRowWritten };
        if (executeAsync)
        {
            DatabaseBase._instance?.executeAsync(job);
        }
        return job;
    }

    /// <summary>
    /// A save row write that stored its row marks the data of its count as stored; a failed one leaves it dirty.
    /// So does one the stored row turned away as newer, such as a row that could not be read nor moved aside:
    /// that is logged once, while the save stays blocked.
    /// </summary>
    public void SaveRowWritten(DatabaseBase.Job job)
    {
        var write = (UpdateSaveData)job;
        if (write.Done != DatabaseBase.JobDoneBase.Done || write.errors != 0 || write.generationCount <= generationCountLoaded)
        {
            return;
        }
        if (write.rowsChanged == 0)
        {
            if (blockedSaves.ShouldLog(BlockedSaveWrite, ""))
            {
                Log.WriteError("save of generation " + write.generationCount + " not written: the stored row of account " + write.accountId + " is of a later generation", null);
            }
            return;
        }
        blockedSaves.Succeeded(BlockedSaveWrite);
        generationCountLoaded = write.generationCount;
    }

    private const string BlockedSaveWrite = "save row";
    private readonly RepeatedFaults blockedSaves = new();

    /// <summary>The blob of the data in memory. It counts as saved only once its write reports done.</summary>
    public byte[] GenerateSaveData(out int version)
    {
        version = SaveVersion;
        return GenerateSaveData_v1();
    }

    // every save writes into this one buffer; the blob it returns is a copy, since a queued write keeps it
    private ReusedWriter? saveWriter;

    public virtual byte[] GenerateSaveData_v1()
    {
        saveWriter ??= new ReusedWriter(_intValues.Length * 2 + _floatValues.Length * 4 + (_doubleValues.Length + _longValues.Length) * 8 + _statValues.Length * 3 + CustomCost() + 20);
        var writer = saveWriter.Begin();
        writer.writeInt32(_intValues.Length);
        writer.writeInt32(_floatValues.Length);
        writer.writeInt32(_doubleValues.Length);
        writer.writeInt32(_longValues.Length);
        writer.writeInt32(_statValues.Length);
        if (CustomTypeCount >= 0)
        {
            writer.writeInt32(CustomTypeCount);
        }
        foreach (var v in _intValues)
        {
            writer.writeVarInt32(v);
        }
        foreach (var v in _floatValues)
        {
            writer.writeFloat(v);
        }
        foreach (var v in _doubleValues)
        {
            writer.writeDouble(v);
        }
        foreach (var v in _longValues)
        {
            writer.writeVarInt64(v);
        }
        foreach (var v in _statValues)
        {
            writer.writeVarInt64(v);
        }
        WriteCustomSection(writer);
        return saveWriter.Written.ToArray();
    }

    protected virtual int CustomCost() => 0;

    protected virtual void WriteCustomSection(ByteData writer)
    {
    }

    /// <summary>
    /// Takes a stored or received blob when it is version 1, newer than the data last loaded or stored, the
    /// data in memory has no unsaved changes, and it parses completely. Only then do the counters move; a
    /// refused or broken blob leaves memory as it was and is logged. True when the blob was taken.
    /// </summary>
    public virtual bool LoadSave(int version, int timestamp, int generationCount, byte[] rawData)
    {
        if (version != SaveVersion)
        {
            Log.WriteError("Unsupported save data version " + version, null);
            return false;
        }
        if (generationCount <= generationCountLoaded)
        {
            Log.WriteError("Tried to load same or older save data " + generationCount + " loaded " + generationCountLoaded, null);
            return false;
        }
        if (IsDirty)
        {
            Log.WriteError("Newer save data " + generationCount + " not loaded: local changes up to " + this.generationCount + " are not saved yet", null);
            return false;
        }
        if (!LoadSave_v1(rawData, timestamp))
        {
            return false;
        }
        this.generationCount = generationCountLoaded = generationCount;
        return true;
    }

    /// <summary>Parses the whole blob first and applies it only when it was read exactly to its end.</summary>
    public virtual bool LoadSave_v1(byte[] rawData, int timestamp)
    {
        var reader = new ByteData { m_readData = rawData, pos = 0, len = rawData.Length };
        var counts = new int[CustomTypeCount >= 0 ? 6 : 5];
        for (var i = 0; i < counts.Length; i++)
        {
            counts[i] = reader.readInt32();
        }
        string[] names = ["int", "float", "double", "long", "stat", "custom"];
        int[] sizes = [1, 4, 8, 1, 1, 4];
        int[] capacities = [_intValues.Length, _floatValues.Length, _doubleValues.Length, _longValues.Length, _statValues.Length, CustomTypeCount];
        var error = false;
        for (var i = 0; i < counts.Length; i++)
        {
            if (!CheckInBounds(ref counts[i], capacities[i], names[i], sizes[i], rawData.Length, ref error))
            {
                return false;
            }
        }
        var ints = new int[counts[0]];
        for (var i = 0; i < ints.Length; i++)
        {
            ints[i] = reader.readVarInt32();
        }
        var floats = new float[counts[1]];
        for (var i = 0; i < floats.Length; i++)
        {
            floats[i] = reader.readFloat();
        }
        var doubles = new double[counts[2]];
        for (var i = 0; i < doubles.Length; i++)
        {
            doubles[i] = reader.readDouble();
        }
        var longs = new long[counts[3]];
        for (var i = 0; i < longs.Length; i++)
        {
            longs[i] = reader.readVarInt64();
        }
        var stats = new long[counts[4]];
        for (var i = 0; i < stats.Length; i++)
        {
            stats[i] = reader.readVarInt64();
        }
        var custom = counts.Length > 5 ? ReadCustomSection(reader, counts[5], rawData.Length) : null;
        if (!reader.valid || reader.pos != rawData.Length)
        {
            Log.WriteError("LoadSave_v1 failed. valid " + (reader.valid ? "True" : "False") + " pos " + reader.pos + " length " + rawData.Length, null);
            return false;
        }
        Copy(ints, _intValues);
        Copy(floats, _floatValues);
        Copy(doubles, _doubleValues);
        Copy(longs, _longValues);
        Copy(stats, _statValues);
        if (custom != null)
        {
            ApplyCustomSection(custom);
        }
        return true;
    }

    private static void Copy<T>(T[] from, T[] to) => Array.Copy(from, to, Math.Min(from.Length, to.Length));

    /// <summary>Reads the custom section into new lists; nothing is applied here.</summary>
    protected virtual List<UserData.CustomSaveData>[]? ReadCustomSection(ByteData reader, int typeCount, int length) => null;

    protected virtual void ApplyCustomSection(List<UserData.CustomSaveData>[] lists)
    {
    }

    /// <summary>
    /// A count passes when it is 0 or more and count × minimum element size, in 64 bits, is below the blob's
    /// length; a too large one becomes 0. Only the first failure of a blob is logged. False abandons the load.
    /// </summary>
    public static bool CheckInBounds(ref int value, int max, string name, int minElementSize, int totalDataLength, ref bool error)
    {
        if (value < 0)
        {
            if (!error)
            {
                Log.WriteError("Negative count " + name + " values " + value, null);
            }
            error = true;
            return false;
        }
        if ((long)value * minElementSize < totalDataLength)
        {
            return true;
        }
        if (!error)
        {
            Log.WriteError("Element count too large to fit data. count " + max + " elementSize " + minElementSize + " totalDataLength " + totalDataLength, null);
        }
        error = true;
        value = 0;
        return true;
    }
}
