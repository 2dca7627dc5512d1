using Siege.Codec;
using Siege.Game.Core;

namespace Vornak.MatchNet;

/// <summary>A typed record carried in the extra-data block of an add-entity or custom event.</summary>
public abstract class GameEventExtraData
{
    /// <summary>
    /// The record's fields in wire order, read or written by the one stream; a new record also gets its type code
    /// and a case in the simulation's record switch.
    /// </summary>
    protected abstract void Body(ByteStream s);

    public void Read(ByteData bd) => Body(ByteStream.Reader(bd));

    public void Write(ByteData bd) => Body(ByteStream.Writer(bd));

    /// <summary>The int8 type code written ahead of the record.</summary>
    public abstract sbyte ExtraDataType();
}
