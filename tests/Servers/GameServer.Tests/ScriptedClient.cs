/*
 * Plays a game client against a running server over one TLS connection. ConnectAsync dials,
 * finishes the handshake and only then builds the instance. SendAsync serializes a packet into a
 * fresh buffer, and ReceiveAsync reads one frame and has Parse check its type, so a test must read
 * replies in the order the server sends them. VersionAsync and RegisterAsync combine these into
 * the request-and-reply steps that precede a login.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text;
using Siege.Codec;
using Siege.GameServerPackets;
using Siege.Servers.GameServer;

namespace GameServer.Tests;

/// <summary>The least client that walks the road: TLS 1.2 with the server's authority as its only anchor.</summary>
public sealed class ScriptedClient : IAsyncDisposable
{
    /// <summary>
    /// Limits one ReadFrameAsync call, so a server that stays silent fails the test and does not
    /// hang it.
    /// </summary>
    private static readonly TimeSpan ReadBound = TimeSpan.FromSeconds(20);

    private readonly TcpClient tcp;
    private readonly ByteData bdRead = new();

    private ScriptedClient(TcpClient tcp, SslStream ssl)
    {
        this.tcp = tcp;
        Ssl = ssl;
    }

    public SslStream Ssl { get; }

    public int Available => tcp.Available;

    public static async Task<ScriptedClient> ConnectAsync(string host, int port, X509Certificate2 anchor)
    {
        var tcp = new TcpClient(host.Contains(':') ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork);
        await tcp.ConnectAsync(host, port);
        var ssl = new SslStream(tcp.GetStream(), false, Anchors.Only(anchor));
        await ssl.AuthenticateAsClientAsync(new SslClientAuthenticationOptions
        {
            TargetHost = host,
            EnabledSslProtocols = SslProtocols.Tls12,
        });
        return new ScriptedClient(tcp, ssl);
    }

    public async Task SendAsync(Func<ByteData, bool> write)
    {
        var bd = new ByteData { m_data = new ByteArray(64) };
        Assert.True(write(bd));
        // Only the first count bytes are the packet; the array behind them can be longer.
        await Ssl.WriteAsync(bd.m_data!.arr.AsMemory(0, bd.m_data.count));
    }

    /// <summary>The next frame, null when the server closed.</summary>
    public async Task<byte[]?> ReadFrameAsync()
    {
        using var bound = new CancellationTokenSource(ReadBound);
        return await FrameIO.ReadFrameAsync(Ssl, 10_485_759, bound.Token);
    }

    public async Task<T> ReceiveAsync<T>() where T : Packet
    {
        var frame = await ReadFrameAsync() ?? throw new IOException("the server closed before a " + typeof(T).Name);
        return Parse<T>(frame);
    }

    public T Parse<T>(byte[] frame) where T : Packet
    {
        var packet = PacketBuilder.buildPacket(bdRead, frame, frame.Length, FrameIO.IdOf(frame), 0);
        Assert.True(packet is { m_valid: true }, "invalid or unexpected packet " + FrameIO.IdOf(frame));
        return Assert.IsType<T>(packet);
    }

    /// <summary>True when the server closed the connection (a clean end or a reset).</summary>
    public async Task<bool> ClosedAsync()
    {
        // A frame that arrives first gives false, so pending packets must be read before asking. A
        // cancelled read is not an IOException, so running out of time is not taken for a close.
        try
        {
            return await ReadFrameAsync() == null;
        }
        catch (IOException)
        {
            return true;
        }
    }

    public async Task<PacketVersion> VersionAsync(long projectId, short version = 25)
    {
        var asked = new PacketVersion((short)PacketID.Version) { version = version, ticksServer = projectId, sessionToken = 1 };
        await SendAsync(asked.write);
        return await ReceiveAsync<PacketVersion>();
    }

    public Task SendLoginClientAsync(LoginClient action, long puzzleId = 0, long userId = 0, string pass = "")
    {
        var packet = new PacketLoginClient((short)PacketID.LoginClient) { Action = action, puzzleId = puzzleId, userId = userId, pass = pass };
        return SendAsync(packet.write);
    }

    /// <summary>Asks a puzzle, solves it by trying every counter, registers; gives the new account.</summary>
    public async Task<(long id, string nick)> RegisterAsync(string password, string prefix)
    {
        await SendLoginClientAsync(LoginClient.RequestPuzzle);
        var puzzle = await ReceiveAsync<PacketLoginClient>();
        Assert.Equal(LoginClient.RequestPuzzle, puzzle.Action);
        await SendLoginClientAsync(LoginClient.TryRegister, Solve(puzzle, prefix), pass: password);
        var registered = await ReceiveAsync<PacketLoginClient>();
        Assert.Equal(LoginClient.RegisterSuccess, registered.Action);
        // On success the reply carries the nick in its pass field.
        return (registered.userId, registered.pass);
    }

    /// <summary>
    /// Finds the counter whose SHA-512 equals the decoded challenge by hashing prefix, puzzle id,
    /// underscore and counter as ASCII: prefix "p", id 7 and counter 3 give "p7_3". The search
    /// starts at 1, so 0 can only mean that no counter up to 60,000 matched.
    /// </summary>
    public static long Solve(PacketLoginClient puzzle, string prefix)
    {
        var challenge = Convert.FromBase64String(puzzle.pass);
        for (var k = 1; k <= 60_000; k++)
        {
            if (SHA512.HashData(Encoding.ASCII.GetBytes(prefix + puzzle.puzzleId + "_" + k)).AsSpan().SequenceEqual(challenge))
            {
                return k;
            }
        }
        return 0;
    }

    public async ValueTask DisposeAsync()
    {
        await Ssl.DisposeAsync();
        tcp.Dispose();
    }
}
