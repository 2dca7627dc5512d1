using System.Net;
using System.Net.Security;
using System.Net.Sockets;
using System.Security.Cryptography.X509Certificates;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.GameServer;

namespace Siege.Game.RelayBackend;

/// <summary>
/// A request sent through the running game's HTTP client, with its cookie store (two games in one process keep
/// their sessions apart); at most <see cref="MaxActiveRequests"/> of one game run at once, the rest wait in
/// arrival order. An https server is trusted as the game server is: by the platform or through the configured
/// trust anchors.
/// </summary>
public sealed class HttpClientRequest : HttpRequest
{
    private static readonly HostLocal<HttpClient?> clientInHost = new(release: static c => c?.Dispose());
    private static readonly HostLocal<Slots> slotsInHost = new(static () => new Slots());
    private static readonly HostLocal<string[]> anchorFilesInHost = new(() => []);
    private static readonly HttpRequestOptionsKey<VerdictSlot> verdictKey = new("certificate verdict");

    public static int ActiveRequests { get { var s = slotsInHost.Value; lock (s) { return s.active; } } set { var s = slotsInHost.Value; lock (s) { s.active = value; } } }
    public static int TotalRequests { get { var s = slotsInHost.Value; lock (s) { return s.total; } } set { var s = slotsInHost.Value; lock (s) { s.total = value; } } }
    public static int MaxActiveRequests { get { var s = slotsInHost.Value; lock (s) { return s.max; } } set { var s = slotsInHost.Value; lock (s) { s.max = value; } } }

    /// <summary>Workers waiting for a free slot.</summary>
    public static int QueuedRequests { get { var s = slotsInHost.Value; lock (s) { return s.queue.Count; } } }

    /// <summary>PEM files of the anchors an https server's certificate may chain to; a change makes a new client.</summary>
    public static string[] TrustAnchorFiles
    {
        get => anchorFilesInHost.Value;
        set
        {
            if (!value.SequenceEqual(anchorFilesInHost.Value))
            {
                anchorFilesInHost.Value = value;
                clientInHost.Value?.Dispose();
                clientInHost.Value = null;
            }
        }
    }

    /// <summary>The running game's client, made on first use.</summary>
    private static HttpClient Client => clientInHost.Value ??= InitHttpClient(TrustAnchorFiles);

    private static HttpClient InitHttpClient(string[] trustAnchorFiles)
    {
        X509Certificate2[]? anchors = null;
        var handler = new HttpClientHandler
        {
            AutomaticDecompression = DecompressionMethods.GZip | DecompressionMethods.Deflate,
            AllowAutoRedirect = true,
            UseCookies = true,
            CookieContainer = new CookieContainer(),
            ServerCertificateCustomValidationCallback = (message, certificate, chain, errors) =>
            {
                anchors ??= NetworkClient.InitializeCertificates(trustAnchorFiles.Where(File.Exists).Select(File.ReadAllText));
                var verdict = NetworkClient.judgeServerCertificate(anchors, certificate, chain, errors);
                if (message.Options.TryGetValue(verdictKey, out var box))
                {
                    box.Verdict = verdict;
                }
                return verdict == ServerCertificateVerdict.Trusted;
            },
        };
        var http = new HttpClient(handler) { Timeout = TimeSpan.FromSeconds(10) };
        http.DefaultRequestHeaders.AcceptEncoding.ParseAdd("gzip");
        http.DefaultRequestHeaders.AcceptEncoding.ParseAdd("deflate");
        return http;
    }

    /// <summary>Plain http only to this machine: the session cookie and the password travel with the requests.</summary>
    public static bool IsAllowedTarget(Uri uri) =>
        uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri));

    public static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address) && IPAddress.IsLoopback(address));

    public static void AddRequest(Func<Task> worker)
    {
        var slots = slotsInHost.Value;
        lock (slots)
        {
            if (slots.active >= slots.max)
            {
                slots.queue.Enqueue(worker);
                return;
            }
            slots.active++;
        }
        _ = Task.Run(worker);
    }

    public static void OnRequestStart()
    {
        var slots = slotsInHost.Value;
        lock (slots)
        {
            slots.total++;
        }
    }

    public static void OnRequestEnd()
    {
        var slots = slotsInHost.Value;
        Func<Task>? next;
        lock (slots)
        {
            slots.active--;
            if (!slots.queue.TryDequeue(out next))
            {
                return;
            }
        }
        AddRequest(next);
    }

    /// <summary>A finished copy of this request that raises nothing when started: what a cache hit hands out.</summary>
    public HttpClientRequest CopyFinished() => new()
    {
        State = State,
        ErrorMessage = ErrorMessage,
        Method = Method,
        IsLogEnabled = IsLogEnabled,
        RequestStarted = RequestStarted,
        Uri = Uri,
        RequestBody = RequestBody,
        RequestHeaders = new(RequestHeaders, StringComparer.OrdinalIgnoreCase),
        PostContentType = PostContentType,
        TimeoutSeconds = TimeoutSeconds,
        MaxRetryCount = MaxRetryCount,
        RetryCount = RetryCount,
        RetryIntervalSeconds = RetryIntervalSeconds,
        RequestFinished = RequestFinished,
        ResponseBytes = ResponseBytes,
        ResponseHeaders = new(ResponseHeaders, StringComparer.OrdinalIgnoreCase),
        ResponseCode = ResponseCode,
        CertificateRefusal = CertificateRefusal,
        Clock = Clock,
    };

    protected override void Request()
    {
        if (!IsAllowedTarget(Uri))
        {
            ClearResponse();
            ErrorMessage = "Refused: plain http to a host off this machine";
            State = HttpRequestState.ERROR;
            OnComplete();
            return;
        }
        var message = new HttpRequestMessage(Method, Uri);
        message.Options.Set(verdictKey, new VerdictSlot());
        if (RequestBody != null)
        {
            message.Content = new ByteArrayContent(RequestBody);
            message.Content.Headers.Remove("Content-Type");
            message.Content.Headers.TryAddWithoutValidation("Content-Type", PostContentType);
        }
        foreach (var (name, value) in RequestHeaders)
        {
            message.Headers.TryAddWithoutValidation(name, value);
        }
        var http = Client;
        AddRequest(() => Send(http, message));
    }

    // The request reads as started while in flight; it ends as success or error once the attempt is over.
    private async Task Send(HttpClient http, HttpRequestMessage message)
    {
        OnRequestStart();
        ClearResponse();
        var outcome = HttpRequestState.ERROR;
        var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(TimeoutSeconds));
        try
        {
            using var reply = await http.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
            foreach (var (name, values) in reply.Headers.Concat(reply.Content.Headers))
            {
                headers[name] = values.FirstOrDefault() ?? "";
            }
            ResponseHeaders = headers;
            ResponseBytes = await reply.Content.ReadAsByteArrayAsync(CancellationToken.None).ConfigureAwait(false);
            ResponseCode = (int)reply.StatusCode;
            outcome = reply.StatusCode == HttpStatusCode.OK ? HttpRequestState.SUCCESS : HttpRequestState.ERROR;
        }
        catch (OperationCanceledException e)
        {
            Fail("Timeout", e);
        }
        catch (Exception e) when (e is HttpRequestException or SocketException or IOException)
        {
            CertificateRefusal = message.Options.TryGetValue(verdictKey, out var box) ? box.Verdict : ServerCertificateVerdict.Trusted;
            Fail(CertificateRefusal == ServerCertificateVerdict.Trusted ? "Transport error" : "Certificate refused (" + CertificateRefusal + ")", e);
        }
#pragma warning disable CA1031 // a failed attempt ends as an error of the request, never as a crash of the pool
        catch (Exception e)
#pragma warning restore CA1031
        {
            Fail("Exception (http)", e);
        }
        finally
        {
            timeout.Dispose();
            message.Dispose();
            State = outcome;
            // a completion that throws still frees the slot: a few such would otherwise hold every later request
            Workers.Guard("HTTP request completion", OnComplete);
            OnRequestEnd();
        }
    }

    // the request's own slot for what its certificate check found, read once the attempt failed
    private sealed class VerdictSlot
    {
        public ServerCertificateVerdict Verdict;
    }

    private void Fail(string label, Exception e)
    {
        ErrorMessage = label + ": " + e.Message + " RetryCount: " + RetryCount + " / " + MaxRetryCount;
        Log.WriteException(e);
    }

    /// <summary>One game's request slots and the workers waiting for one; also the lock they are changed under.</summary>
    private sealed class Slots
    {
        public readonly Queue<Func<Task>> queue = new();
        public int active;
        public int total;
        public int max = 5;
    }
}
