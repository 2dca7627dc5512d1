using Siege.Codec;
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

/// <summary>
/// The join record inside message 51: int16 global type, int64 user id, int8 byte count of the name, then the
/// name in UTF-16LE (at most 20 characters).
/// </summary>
public readonly record struct ClientJoinRecord(GLOBALTYPE globalType, long userId, string name)
{
    public const int MaxNameLength = 20;

    public byte[] Write()
    {
        string cut = name.Length > MaxNameLength ? name[..MaxNameLength] : name;
        var bd = new ByteData { m_data = new ByteArray(16 + 2 * cut.Length) };
        bd.writeInt16((short)globalType);
        bd.writeInt64(userId);
        bd.writeInt8((sbyte)(2 * cut.Length));
        bd.writeByteArray(System.Text.Encoding.Unicode.GetBytes(cut));
        return bd.m_data!.ToArray(true);
    }

    /// <summary>Reads a record that must fill the block exactly; the reader tells whether it did.</summary>
    public static ClientJoinRecord Read(ByteData bd)
    {
        var globalType = (GLOBALTYPE)bd.readInt16();
        long userId = bd.readInt64();
        int byteCount = bd.readInt8();
        if (byteCount < 0)
        {
            bd.valid = false;
            return default;
        }
        var bytes = bd.readByteArray(byteCount);
        string name = bd.valid ? System.Text.Encoding.Unicode.GetString(bytes) : "";
        return new ClientJoinRecord(globalType, userId, name);
    }
}
