/*
 * Breaks the protocol at three depths: before TLS is up, in a frame header, and in the middle of a
 * frame. Each case waits for the server's log line about it, then logs a normal client in to the
 * same world, which shows that the fault cost one connection and not the server.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Siege.GameServerPackets;

namespace GameServer.Tests;

/// <summary>A client that breaks the protocol loses its connection with a log line, and the server serves the next one.</summary>
public class HostileClientTests
{
    [Theory]
    [InlineData("garbage for a handshake", "closed:")]
    [InlineData("a header of 10 MB before any login", "frame length 10000000 outside 6..65536")]
    [InlineData("a frame cut short", "the peer closed inside a frame of 100 bytes")]
    public async Task A_broken_session_is_closed_with_a_log_line_and_the_next_client_logs_in(string attack, string logged)
    {
        await using var world = new ServerWorld();
        if (attack == "garbage for a handshake")
        {
            // A bare TCP client is used because the bytes have to arrive in place of the TLS
            // handshake.
            using var tcp = new TcpClient();
            await tcp.ConnectAsync("127.0.0.1", world.Server.GatewayPort);
            // no TLS record starts with a zero
            await tcp.GetStream().WriteAsync(new byte[600]);
            await world.LineAsync(l => l.Contains(logged), attack);
        }
        else
        {
            await using var client = await world.ConnectAsync();
            // The short frame announces 100 bytes and sends 20, so 80 are missing when the stream
            // ends. The other case sends a bare header announcing 10,000,000, which must be
            // refused on the length alone.
            var header = new byte[attack == "a frame cut short" ? 20 : 6];
            BinaryPrimitives.WriteInt32BigEndian(header, attack == "a frame cut short" ? 100 : 10_000_000);
            BinaryPrimitives.WriteInt16BigEndian(header.AsSpan(4), (short)PacketID.Ping);
            await client.Ssl.WriteAsync(header);
            if (attack == "a frame cut short")
            {
                // Shutting down TLS ends only the sending side, so the client can still watch the
                // server close below.
                await client.Ssl.ShutdownAsync();
            }
            await world.LineAsync(l => l.Contains(logged), attack);
            Assert.True(await client.ClosedAsync());
        }

        var (honest, _, _) = await world.LoggedInAsync();
        await honest.DisposeAsync();
    }
}
