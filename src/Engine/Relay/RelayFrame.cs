using System.Buffers;

namespace Siege.Engine.Relay;

/// <summary>
/// A frame read from or bound for a relay socket: the first <see cref="Length"/> bytes of <see cref="Buffer"/>,
/// kind first. A pooled buffer goes back to its link's pool once the frame has been handled or written, so a
/// running match moves its traffic without allocating.
/// </summary>
internal readonly record struct RelayFrame(byte[] Buffer, int Length, ArrayPool<byte>? Pool)
{
    public static RelayFrame Whole(byte[] bytes) => new(bytes, bytes.Length, null);

    public RelayOp Op => (RelayOp)Buffer[0];

    public void Release() => Pool?.Return(Buffer);
}
