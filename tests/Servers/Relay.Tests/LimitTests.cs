using System.Net;
using System.Net.Sockets;

namespace Relay.Tests;

/// <summary>A client that floods or holds a connection is cut with a log line, and the relay goes on serving.</summary>
public sealed class LimitTests : IDisposable
{
    private readonly LocalRelayFixture relay = new(o =>
    {
        o.Limits.MaxFrameBytes = 4096;
        o.Limits.MaxBytesPerSecond = 64 * 1024;
        o.Limits.FrameIdleTimeout = TimeSpan.FromMilliseconds(300);
    });

    public void Dispose() => relay.Dispose();

    [Theory]
    [InlineData("frame", "bytes without a frame end; dropping it")]
    [InlineData("rate", "bytes per second; dropping it")]
    [InlineData("held", "completed no frame for 0.3 s; dropping it")]
    public void A_misbehaving_connection_is_cut_and_logged_and_the_relay_serves_on(string attack, string logged)
    {
        using var flood = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { ReceiveTimeout = 20000 };
        flood.Connect(IPAddress.Loopback, relay.Server.ChatPort);

        // Base64 letters only: a frame that never ends
        var letters = new byte[attack == "rate" ? 3000 : 5000];
        Array.Fill(letters, (byte)'A');
        switch (attack)
        {
            case "frame":
                flood.Send(letters);
                break;
            case "rate":
                // whole small frames, so only the rate is over
                letters[^1] = 254;
                for (var i = 0; i < 40; i++)
                {
                    flood.Send(letters);
                }
                break;
            default:
                flood.Send(letters.AsSpan(0, 1));
                break;
        }

        Assert.Equal(0, ReadUntilClosed(flood));
        Assert.True(relay.Logged(logged));
        var honest = relay.Chat(2);
        honest.Join("global");
        honest.Ping(1);
        Assert.True(honest.Next().IsPing);
    }

    // what the relay sent before it closed is of no interest; only that it closes (bounded by the receive time-out)
    private static int ReadUntilClosed(Socket socket)
    {
        var buffer = new byte[65536];
        int n;
        try
        {
            while ((n = socket.Receive(buffer)) > 0)
            {
            }
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
        {
            n = 0;
        }
        return n;
    }
}
