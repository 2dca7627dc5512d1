namespace Vornak.MatchNet;

/// <summary>A typed record carried in the extra-data block of an add-entity or custom event.</summary>
public abstract class GameEventExtraData
{
    public abstract void Read(ByteData bd);

    public abstract void Write(ByteData bd);

    /// <summary>The int8 type code written ahead of the record.</summary>
    public abstract sbyte ExtraDataType();
}
