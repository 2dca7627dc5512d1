using MultiplayerEngine;
using Newtonsoft.Json;

namespace SharedCode;

/// <summary>
/// One relay message: a body and a type byte. On the wire it is the body in Base64 followed by the type byte, with
/// no length: every Base64 byte is below 128, so the first byte of 128 or more ends the frame.
/// </summary>
public sealed partial class Message
{
    public enum Type
    {
        CommandPacket = 253,
        PingPacket = 254,
        RelayPacket = 255,
        MaxMessageByte = 127,
    }

    /// <summary>The body, or the whole wire frame while <see cref="IsCompressed"/>.</summary>
    public byte[] Data = [];
    public byte MessageType;
    public bool IsCompressed;
    public bool CanBeIgnored;

    /// <summary>UDP only: the id put in front of the body; 0 stands for the sender's own id.</summary>
    public uint ClientId;

    public Message()
    {
    }

    public Message(byte type) => MessageType = type;

    public Message(byte[] bytes, byte type)
    {
        Data = bytes;
        MessageType = type;
    }

    public Message(object value, byte type)
        : this(Extensions.ToBytes(JsonExtensions.GetJsonString(value, Formatting.None)), type)
    {
    }

    public Message(string text, byte type)
        : this(Extensions.ToBytes(text), type)
    {
    }

    public bool IsCommand => MessageType == (byte)Type.CommandPacket;
    public bool IsPing => MessageType == (byte)Type.PingPacket;
    public bool IsRelay => MessageType == (byte)Type.RelayPacket;

    public string DataString => Extensions.ToString(Data);

    /// <summary>The body as a JSON object; null for an empty body or the text null.</summary>
    public Dictionary<string, object?>? Json => JsonExtensions.ParseJson(DataString);

    /// <summary>Puts the little-endian id in front of the body (UDP sends).</summary>
    public Message AddClientId(uint id)
    {
        var prefix = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteUInt32LittleEndian(prefix, id);
        Data = Utils.Concat(prefix, Data);
        return this;
    }

    /// <summary>Encodes in place: the Base64 text of the body followed by the type byte.</summary>
    public void CompressData()
    {
        if (IsCompressed)
        {
            return;
        }
        try
        {
            Data = Utils.Concat(Compress(Data), [MessageType]);
            IsCompressed = true;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            ErrorLog.Write(e.Message + ": " + DataString);
            ErrorLog.Write("Could not CompressData: " + Extensions.Join(Data, ","));
        }
    }

    public void DecompressData() => DecompressData(0, Data.Length);

    /// <summary>Decodes the Base64 text in the given range of <see cref="Data"/>; bad text keeps the frame as it is.</summary>
    public void DecompressData(int offset, int count)
    {
        if (!IsCompressed)
        {
            return;
        }
        try
        {
            Data = Decompress(Data, offset, count);
            IsCompressed = false;
        }
        catch (Exception e) when (e is FormatException or ArgumentException)
        {
            ErrorLog.Write(e.Message + ": " + DataString);
            ErrorLog.Write("Could not DecompressData: " + Extensions.Join(Data, ","));
        }
    }
}
