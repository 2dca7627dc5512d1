namespace Siege.Codec;

/// <summary>
/// One pass over a <see cref="ByteData"/> that either reads or writes. A record states its wire layout once, as a
/// list of calls on a stream, and the same list serves both directions, so a field cannot be added to one side only:
/// <code>
/// protected override void Body(ByteStream s)
/// {
///     s.Int16(ref simulationEntity);
///     s.Int8(ref simulationEntityIdCounter);
///     s.VarInt32(ref value);
/// }
/// </code>
/// Checks that only a reader needs (a count the block cannot hold) go under <see cref="Reading"/>. The game's enums
/// have their calls beside the game's records.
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
}
