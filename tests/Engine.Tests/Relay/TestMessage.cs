using Siege.Engine.Relay;

namespace Engine.Tests.Relay;

/// <summary>A numbered message with one integer and one text.</summary>
public sealed class TestMessage : MessageBase
{
    public long number;
    public string? text;

    public override void Serialize(RelayWriter writer)
    {
        writer.Write(number);
        writer.Write(text);
    }

    public override void Deserialize(RelayReader reader)
    {
        number = reader.ReadInt64();
        text = reader.ReadString();
    }
}
