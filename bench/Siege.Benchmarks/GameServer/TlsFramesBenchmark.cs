/*
 * Measures how fast the client side of a game-server connection takes in small packets that arrive
 * over TLS. Setup builds a NetworkClient, connects it to a TLS server in the same process and
 * prepares one large buffer of identical ping frames. Each invocation writes that buffer from a
 * pool thread and waits until CountingSession has counted as many new packets. The counter is
 * shared between the receive thread and the benchmark thread and is not reset between invocations.
 */
using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using BenchmarkDotNet.Attributes;
using Siege.Codec;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.GameServerPackets;

namespace Siege.Benchmarks.GameServer;

/// <summary>
/// 100,000 small frames from a TLS 1.2 peer on loopback through one game-server connection: record-driven
/// reads, frame cutting and packet building on the receive thread. Figures are per frame.
/// </summary>
[MemoryDiagnoser]
public class TlsFramesBenchmark
{
    private const int Frames = 100_000;

    private HeadlessHost? host;
    private TcpListener? listener;
    private SslStream? peer;
    private ThreadedConnection? connection;
    private CountingSession? session;
    private byte[] burst = [];

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        // Disposed when Setup returns, which is late enough because the server's handshake has
        // finished by then.
        using var certificate = SelfSigned();
        var holder = new SceneObject("NetworkClient");
        // The holder stays inactive until the handler, host name and certificate are set, so the
        // client is switched on fully configured. The host name has to match the DNS name in
        // SelfSigned.
        holder.SetActive(false);
        session = holder.AddComponent<CountingSession>();
        var client = holder.AddComponent<NetworkClient>();
        client.packetHandler = session;
        client.hostDNSUnresolved = "localhost";
        client.backupCertificatesPem = [certificate.ExportCertificatePem()];
        holder.SetActive(true);

        listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Accepting blocks until the client has connected and shaken hands, so it runs on another
        // thread while this one creates the connection.
        var accepted = Task.Run(() => Accept(certificate));
        connection = new ThreadedConnection(client, IPAddress.Loopback, ((IPEndPoint)listener.LocalEndpoint).Port, true, 0);
        peer = accepted.GetAwaiter().GetResult();
        SpinWait.SpinUntil(() => connection.getState() == NetworkClient.State.Encrypted, 10_000);

        // One ping is serialised once and its bytes repeated back to back, so the timed part
        // includes no packet writing.
        var frame = new ByteData { m_data = new ByteArray(32) };
        new PacketPing((short)PacketID.Ping) { ticks = 20_000_000 }.write(frame);
        var one = frame.m_data!.ToArray();
        burst = new byte[one.Length * Frames];
        for (var i = 0; i < Frames; i++)
        {
            one.CopyTo(burst, i * one.Length);
        }
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public void SmallFramesThroughTls()
    {
        // The target is relative to the running count because earlier invocations have already
        // raised it.
        var target = session!.Received + Frames;
        var writing = Task.Run(() => peer!.Write(burst));
        SpinWait.SpinUntil(() => session.Received >= target);
        // Brings out any write error and makes sure the stream is idle before the next invocation
        // writes to it.
        writing.Wait();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        connection?.stop();
        peer?.Dispose();
        listener?.Stop();
        host?.Dispose();
    }

    private SslStream Accept(X509Certificate2 certificate)
    {
        var socket = listener!.AcceptTcpClient();
        // The SslStream owns the network stream, so disposing the peer in Cleanup closes the
        // socket too.
        var ssl = new SslStream(socket.GetStream(), false);
        ssl.AuthenticateAsServer(new SslServerAuthenticationOptions
        {
            ServerCertificate = certificate,
            EnabledSslProtocols = SslProtocols.Tls12,
        });
        return ssl;
    }

    private static X509Certificate2 SelfSigned()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        request.CertificateExtensions.Add(names.Build());
        using var made = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddHours(-1), DateTimeOffset.UtcNow.AddDays(1));
        // Exporting and reloading gives the caller a certificate with its own private key, as both
        // made and key are disposed on return.
        return X509CertificateLoader.LoadPkcs12(made.Export(X509ContentType.Pfx), null);
    }

    /// <summary>Counts every packet on the receive thread and keeps none.</summary>
    public sealed class CountingSession : PacketHandler
    {
        private int received;

        public int Received => Volatile.Read(ref received);

        public override bool HandlePacket_threaded(ThreadedConnection? con, Packet packet)
        {
            Interlocked.Increment(ref received);
            return true;
        }

        protected override void Start()
        {
        }

        protected override void Update()
        {
        }
    }
}
