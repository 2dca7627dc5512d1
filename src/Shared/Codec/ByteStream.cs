using System.Runtime.CompilerServices;

namespace Siege.Codec;

/// <summary>
/// One pass over a <see cref="ByteData"/> that either reads or writes. A record states its wire layout once, as a
/// list of calls on a stream, and the same list serves both directions, so a field cannot be added to one side only:
/// <code>
/// protected override void Body(ByteStream s)
/// {
///     s.Int16(ref simulationEntity);
///     s.Int8(ref simulationEntityIdCounter);
///     s.Enum8(ref updateHealthType);
/// }
/// </code>
/// Checks that only a reader needs (a count the block cannot hold) go under <see cref="Reading"/>.
/// </summary>
public readonly struct ByteStream
{
    private readonly ByteData data;

    private ByteStream(ByteData data, bool reading)
    {
        this.data = data;
        Reading = reading;
    }

    /// <summary>True when the stream fills fields from the bytes, false when it writes them out.</summary>
    public bool Reading { get; }

    /// <summary>The bytes underneath, for a reader's bounds checks.</summary>
    public ByteData Data => data;

    public static ByteStream Reader(ByteData data) => new(data, true);

    public static ByteStream Writer(ByteData data) => new(data, false);

    public void Int8(ref sbyte value)
    {
        if (Reading)
        {
            value = data.readInt8();
        }
        else
        {
            data.writeInt8(value);
        }
    }

    public void UInt8(ref byte value)
    {
        if (Reading)
        {
            value = unchecked((byte)data.readInt8());
        }
        else
        {
            data.writeInt8(unchecked((sbyte)value));
        }
    }

    public void Int16(ref short value)
    {
        if (Reading)
        {
            value = data.readInt16();
        }
        else
        {
            data.writeInt16(value);
        }
    }

    public void Int32(ref int value)
    {
        if (Reading)
        {
            value = data.readInt32();
        }
        else
        {
            data.writeInt32(value);
        }
    }

    public void Int64(ref long value)
    {
        if (Reading)
        {
            value = data.readInt64();
        }
        else
        {
            data.writeInt64(value);
        }
    }

    public void VarInt32(ref int value)
    {
        if (Reading)
        {
            value = data.readVarInt32();
        }
        else
        {
            data.writeVarInt32(value);
        }
    }

    /// <summary>An enum in one byte.</summary>
    public void Enum8<T>(ref T value) where T : unmanaged, Enum
    {
        if (Reading)
        {
            value = FromBits<T>(data.readInt8());
        }
        else
        {
            data.writeInt8(unchecked((sbyte)ToInt64(value)));
        }
    }

    /// <summary>An enum in two bytes.</summary>
    public void Enum16<T>(ref T value) where T : unmanaged, Enum
    {
        if (Reading)
        {
            value = FromBits<T>(data.readInt16());
        }
        else
        {
            data.writeInt16(unchecked((short)ToInt64(value)));
        }
    }

    /// <summary>A text as an int16 byte count followed by its UTF-16LE code units.</summary>
    public void String16(ref string text)
    {
        if (Reading)
        {
            text = data.readString(data.readInt16());
        }
        else
        {
            data.writeInt16((short)(text.Length * 2));
            data.writeString(text);
        }
    }

    /// <summary>Raw bytes whose length the record already knows; a writer writes the whole array.</summary>
    public void Bytes(ref byte[] bytes, int length)
    {
        if (Reading)
        {
            bytes = data.readByteArray(length);
        }
        else
        {
            data.writeByteArray(bytes);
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

    private static long ToInt64<T>(T value) where T : unmanaged, Enum => Unsafe.SizeOf<T>() switch
    {
        1 => EnumSign<T>.Signed ? Unsafe.As<T, sbyte>(ref value) : Unsafe.As<T, byte>(ref value),
        2 => EnumSign<T>.Signed ? Unsafe.As<T, short>(ref value) : Unsafe.As<T, ushort>(ref value),
        4 => EnumSign<T>.Signed ? Unsafe.As<T, int>(ref value) : Unsafe.As<T, uint>(ref value),
        _ => Unsafe.As<T, long>(ref value),
    };

    private static class EnumSign<T> where T : unmanaged, Enum
    {
        public static readonly bool Signed = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.SByte or TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64;
    }
}
