using System.Diagnostics;

namespace Siege.Servers.Relay;

/// <summary>A token bucket: up to a second's worth of bytes at once, refilled at the rate as time passes.</summary>
internal sealed class ByteAllowance(int bytesPerSecond)
{
    private double left = bytesPerSecond;
    private long last = Stopwatch.GetTimestamp();

    /// <summary>Spends <paramref name="bytes"/>; false when they are more than is left.</summary>
    public bool Take(int bytes)
    {
        var now = Stopwatch.GetTimestamp();
        left = Math.Min(bytesPerSecond, left + Stopwatch.GetElapsedTime(last, now).TotalSeconds * bytesPerSecond);
        last = now;
        left -= bytes;
        return left >= 0;
    }
}
