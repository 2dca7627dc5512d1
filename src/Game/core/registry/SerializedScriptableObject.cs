using System.Text;
using Siege.Codec;

namespace Siege.Game.Core;

/// <summary>
/// A data asset that can be replaced at run time by a version received as bytes: JSON text below
/// <see cref="BinarySerializeSinceVersion"/>, the binary codec from it on. A deserialised instance is never
/// reused for another version; the loader swaps in a new one.
/// </summary>
public abstract partial class SerializedScriptableObject
{
    /// <summary>The asset's name, used in its log lines.</summary>
    [NonSerialized]
    public string name = "";
    /// <summary>The result of the last deserialisation.</summary>
    [NonSerialized]
    public bool m_valid;
    /// <summary>Bytes the binary reader consumed; set by the subclass.</summary>
    [NonSerialized]
    public int m_len;
    /// <summary>The reader while a subclass reads; dropped afterwards.</summary>
    [NonSerialized]
    public ByteData? m_bd;
    [NonSerialized]
    public bool RuntimeDeserialized;
    [NonSerialized]
    public bool RuntimeVersion;
    [NonSerialized]
    public bool RecordChanges = true;
    /// <summary>The change counter; an override replaces an asset only when its counter is higher, so the text carries it.</summary>
    public int Changed;

    public virtual short SerializedVersion() => 1;

    /// <summary>The first version read as binary; the base reads JSON for every version.</summary>
    public virtual short BinarySerializeSinceVersion() => short.MaxValue;

    public virtual bool DrawCustomInspector() => false;

    public virtual object? PreSerialize() => null;

    public virtual void PostSerialize(object? state)
    {
    }

    /// <summary>Its result is handed to <see cref="PostDeserialize"/>.</summary>
    public virtual object? PreDeserialize() => null;

    public virtual void PostDeserialize(object? state)
    {
    }

    /// <summary>Reads the fields from <paramref name="data"/>, sets <see cref="m_len"/> to the bytes consumed and <see cref="m_valid"/>.</summary>
    protected virtual void DeserializeBinaryImpl(ByteData data, int len) => Log.WriteError("DeserializeBinary not implemented " + name, null);

    protected virtual byte[] SerializeBinaryImpl()
    {
        Log.WriteError("SeserializeBinary not implemented " + name, null);
        return [];
    }

    /// <summary>Replaces the fields from a received version; another version than this class's is refused silently.</summary>
    public bool Deserialize(short version, byte[] bytes)
    {
        RuntimeDeserialized = true;
        RuntimeVersion = true;
        if (version != SerializedVersion())
        {
            return false;
        }
        var state = PreDeserialize();
        var result = version < BinarySerializeSinceVersion() ? DeserializeJson(Encoding.UTF8.GetString(bytes)) : DeserializeBinary(bytes);
        PostDeserialize(state);
        return result;
    }

    public bool DeserializeBinary(byte[] bytes)
    {
        m_bd = new ByteData { m_readData = bytes, len = bytes.Length };
        m_valid = false;
        DeserializeBinaryImpl(m_bd, bytes.Length);
        m_bd = null;
        if (m_len != bytes.Length)
        {
            Log.WriteError("DeserializeBinary not all bytes used " + m_len + " needed " + bytes.Length, null);
        }
        return m_valid;
    }

    public byte[] SerializeBinary() => SerializeBinaryImpl();

    public virtual string? Serialize(bool pretty) => null;

    public virtual string SerializeTest(bool pretty) => "";
}
