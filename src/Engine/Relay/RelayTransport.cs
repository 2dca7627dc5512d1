namespace Siege.Engine.Relay;

/// <summary>Traffic totals of every relay link of this process since it started.</summary>
public static class RelayTransport
{
    private static long bytesOut;
    private static long packetsIn;
    private static long packetsOut;
    private static int openLinks;

    /// <summary>True while at least one relay link is open.</summary>
    public static bool IsStarted => Volatile.Read(ref openLinks) > 0;

    public static int GetOutgoingFullBytesCount() => (int)Interlocked.Read(ref bytesOut);

    public static int GetIncomingPacketCountForAllHosts() => (int)Interlocked.Read(ref packetsIn);

    public static int GetOutgoingPacketCount() => (int)Interlocked.Read(ref packetsOut);

    internal static void CountSent(int bytes)
    {
        Interlocked.Add(ref bytesOut, bytes);
        Interlocked.Increment(ref packetsOut);
    }

    internal static void CountReceived() => Interlocked.Increment(ref packetsIn);

    internal static void LinkOpened() => Interlocked.Increment(ref openLinks);

    internal static void LinkClosed() => Interlocked.Decrement(ref openLinks);
}
