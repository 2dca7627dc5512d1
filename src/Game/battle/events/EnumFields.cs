using System.Runtime.CompilerServices;
using Siege.Codec;

namespace Vornak.MatchNet;

/// <summary>
/// The game's enum fields on a <see cref="ByteStream"/>. They live in the game's assembly so that its ahead-of-time
/// image holds their code for each of the game's enums: a generic method of the codec's assembly over them was
/// compiled the first time a record with that enum went out or came in, which for some came only after a battle's end.
/// Only an enum narrower than its wire asks the runtime for its sign, once.
/// </summary>
public static class EnumFields
{
    /// <summary>An enum in one byte.</summary>
    public static void Enum8<T>(this ByteStream s, ref T value) where T : unmanaged, Enum
    {
        if (s.Reading)
        {
            value = FromBits<T>(s.Data.readInt8());
        }
        else
        {
            s.Data.writeInt8(unchecked((sbyte)ToInt64(value, 1)));
        }
    }

    /// <summary>An enum in two bytes.</summary>
    public static void Enum16<T>(this ByteStream s, ref T value) where T : unmanaged, Enum
    {
        if (s.Reading)
        {
            value = FromBits<T>(s.Data.readInt16());
        }
        else
        {
            s.Data.writeInt16(unchecked((short)ToInt64(value, 2)));
        }
    }

    private static T FromBits<T>(long raw) where T : unmanaged, Enum
    {
        // an enum narrower than the wire keeps the low bytes, as a cast would
        switch (Unsafe.SizeOf<T>())
        {
            case 1:
                var b = unchecked((byte)raw);
                return Unsafe.As<byte, T>(ref b);
            case 2:
                var s = unchecked((short)raw);
                return Unsafe.As<short, T>(ref s);
            case 4:
                var i = unchecked((int)raw);
                return Unsafe.As<int, T>(ref i);
            default:
                return Unsafe.As<long, T>(ref raw);
        }
    }

    // The sign shows only where the wire is wider than the enum; elsewhere the low bytes are the same either way.
    private static long ToInt64<T>(T value, int wireBytes) where T : unmanaged, Enum => Unsafe.SizeOf<T>() switch
    {
        1 => wireBytes > 1 && EnumSign<T>.Signed ? Unsafe.As<T, sbyte>(ref value) : Unsafe.As<T, byte>(ref value),
        2 => wireBytes > 2 && EnumSign<T>.Signed ? Unsafe.As<T, short>(ref value) : Unsafe.As<T, ushort>(ref value),
        4 => wireBytes > 4 && EnumSign<T>.Signed ? Unsafe.As<T, int>(ref value) : Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    private static class EnumSign<T> where T : unmanaged, Enum
    {
        public static readonly bool Signed = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
    }
}
