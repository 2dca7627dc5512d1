/*
 * Writes and reads the custom record section that ends the save blob. On save, CustomCost feeds
 * the size estimate for the write buffer, and WriteCustomSection follows the base arrays. On load,
 * ReadCustomSection parses into separate lists, and ApplyCustomSection stores them only after the
 * base class has found the whole blob valid and read to its end. Writer and reader must keep the
 * same order: record count, then per record the int, float, double and long groups, each led by
 * its own count.
 */
using Siege.Codec;
using Siege.Game.Core;

namespace Siege.Game.Playerdata;

public partial class UserData
{
    /// <summary>
    /// Record values only, without the count prefixes: three records of 13 ints add 3 × 26 = 78
    /// bytes.
    /// </summary>
    protected override int CustomCost()
    {
        var cost = 0;
        for (var t = 0; t < CustomTypes; t++)
        {
            cost += customSaveDataParams[t].GetCost() * customSaveData[t].Count;
        }
        return cost;
    }

    /// <summary>Each type block: its record count, then each record with exactly its type's value counts.</summary>
    protected override void WriteCustomSection(ByteData writer)
    {
        // The number of types is not written here; GenerateSaveData_v1 has already put it in the
        // blob's header.
        for (var t = 0; t < CustomTypes; t++)
        {
            var p = customSaveDataParams[t];
            writer.writeVarInt32(customSaveData[t].Count);
            foreach (var record in customSaveData[t])
            {
                writer.writeVarInt32(p.intValueCount);
                for (var i = 0; i < p.intValueCount; i++)
                {
                    // An absent record or a short array is written as zeros, so the values always
                    // match the count before them; values beyond the type's count are dropped. An
                    // absent record therefore loads again as a record of zeros.
                    writer.writeVarInt32(At(record?.intValues, i));
                }
                writer.writeVarInt32(p.floatValueCount);
                for (var i = 0; i < p.floatValueCount; i++)
                {
                    writer.writeFloat(At(record?.floatValues, i));
                }
                writer.writeVarInt32(p.doubleValueCount);
                for (var i = 0; i < p.doubleValueCount; i++)
                {
                    writer.writeDouble(At(record?.doubleValues, i));
                }
                writer.writeVarInt32(p.longValueCount);
                for (var i = 0; i < p.longValueCount; i++)
                {
                    writer.writeVarInt64(At(record?.longValues, i));
                }
            }
        }
    }

    private static T At<T>(T[]? values, int i) where T : struct => values != null && i < values.Length ? values[i] : default;

    /// <summary>
    /// Goes by the blob's type count, not CustomTypes, so blocks of additional types are still
    /// consumed and the reader can reach the end. The lists are returned even after a failure; the
    /// caller must check reader.valid before using them.
    /// </summary>
    protected override List<CustomSaveData>[]? ReadCustomSection(ByteData reader, int typeCount, int length)
    {
        var lists = new List<CustomSaveData>[typeCount];
        for (var t = 0; t < typeCount; t++)
        {
            lists[t] = [];
        }
        for (var t = 0; t < typeCount && reader.valid; t++)
        {
            var recordCount = reader.readVarInt32();
            // A record takes at least 4 bytes, one for each of its four value counts.
            if (!CanReadCustomSaveData(reader, "countCustomSaveData", 4, recordCount, length))
            {
                break;
            }
            for (var r = 0; r < recordCount && reader.valid; r++)
            {
                var record = new CustomSaveData();
                var n = reader.readVarInt32();
                // Checked before the array is allocated, so a corrupt count cannot ask for a huge
                // one. The count is not compared with the type's own, so a record of another
                // length loads as it is and is padded or cut at the next save.
                if (!CanReadCustomSaveData(reader, "countIntValues", 1, n, length))
                {
                    break;
                }
                record.intValues = new int[n];
                for (var i = 0; i < n; i++)
                {
                    record.intValues[i] = reader.readVarInt32();
                }
                n = reader.readVarInt32();
                if (!CanReadCustomSaveData(reader, "countFloatValues", 4, n, length))
                {
                    break;
                }
                record.floatValues = new float[n];
                for (var i = 0; i < n; i++)
                {
                    record.floatValues[i] = reader.readFloat();
                }
                n = reader.readVarInt32();
                if (!CanReadCustomSaveData(reader, "countDoubleValues", 8, n, length))
                {
                    break;
                }
                record.doubleValues = new double[n];
                for (var i = 0; i < n; i++)
                {
                    record.doubleValues[i] = reader.readDouble();
                }
                n = reader.readVarInt32();
                if (!CanReadCustomSaveData(reader, "countLongValues", 1, n, length))
                {
                    break;
                }
                record.longValues = new long[n];
                for (var i = 0; i < n; i++)
                {
                    record.longValues[i] = reader.readVarInt64();
                }
                lists[t].Add(record);
            }
        }
        return lists;
    }

    /// <summary>At most 9999 entries, and minSize × count bytes (in 64 bits) must still be there.</summary>
    private static bool CanReadCustomSaveData(ByteData reader, string name, int minSize, int count, int length)
    {
        if (count <= MaxRecords && reader.CanRead((long)minSize * count))
        {
            return true;
        }
        Log.WriteError("CustomSaveData error. " + name + " too high " + count + " dataLen " + length + " pos " + reader.pos, null);
        // Clearing valid ends the record and type loops and makes LoadSave_v1 refuse the whole
        // blob.
        reader.valid = false;
        return false;
    }

    protected override void ApplyCustomSection(List<CustomSaveData>[] lists)
    {
        // With one type in the blob, the second list keeps its records in memory; with three, the
        // third is dropped.
        for (var t = 0; t < Math.Min(lists.Length, CustomTypes); t++)
        {
            customSaveData[t] = [.. lists[t]];
        }
    }
}
