/*
 * Builds messages already encoded for sending and joins their bytes, so tests can play the remote
 * peer.
 */
using SharedCode;

namespace Game.Tests.relay_backend.relay;

/// <summary>Frames as a peer writes and reads them.</summary>
public static class Wire
{
    public static Message Encoded(string body, byte type = 255)
    {
        var message = new Message(body, type);
        message.CompressData();
        return message;
    }

    public static Message Encoded(byte[] body, byte type = 255)
    {
        var message = new Message(body, type);
        message.CompressData();
        return message;
    }

    /// <summary>
    /// Each message must be encoded beforehand, since its Data is joined as it stands.
    /// </summary>
    public static byte[] Frames(params Message[] messages) => Utils.Concat([.. messages.Select(m => m.Data)]);
}
