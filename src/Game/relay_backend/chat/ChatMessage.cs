namespace MultiplayerEngine;

/// <summary>The body of a chat relay message.</summary>
public sealed class ChatMessage
{
    public ChatMessageType MessageType { get; set; }
    public DateTime Timestamp { get; set; } = DateTime.UtcNow;
    public string? NickName { get; set; }
    public byte[]? Metadata { get; set; }
    public string? Content { get; set; }
}
