using System.Text;
using MultiplayerEngine;
using Siege.Game.GameServer;

namespace Siege.Game.RelayBackend;

/// <summary>
/// One HTTP request with its reply and a four-state lifecycle. Only status 200 is a success; retries, caching and
/// error events belong to the owner.
/// </summary>
public abstract class HttpRequest
{
    private volatile int state;
    private string? responseString;

    public HttpRequestState State { get => (HttpRequestState)state; set => state = (int)value; }
    public string? ErrorMessage { get; set; }
    public HttpMethod Method { get; set; } = HttpMethod.Get;
    public bool IsLogEnabled { get; set; } = true;
    public DateTime RequestStarted { get; set; }
    public Uri Uri { get; set; } = null!;
    public byte[]? RequestBody { get; set; }
    public Dictionary<string, string> RequestHeaders { get; set; } = new(StringComparer.OrdinalIgnoreCase);
    public string PostContentType { get; set; } = "application/json";
    public Action<HttpRequest>? OnStarted { get; set; }
    public Action<HttpRequest>? OnFinished { get; set; }
    public float TimeoutSeconds { get; set; } = 10;
    public int MaxRetryCount { get; set; } = 3;
    public int RetryCount { get; set; }
    public float RetryIntervalSeconds { get; set; } = 1;
    public DateTime RequestFinished { get; set; }
    public byte[]? ResponseBytes { get; set; }
    public Dictionary<string, string> ResponseHeaders { get; set; } = new(StringComparer.OrdinalIgnoreCase);
    public int ResponseCode { get; set; }

    /// <summary>Why the server's certificate was refused, when that failed the attempt; Trusted otherwise.</summary>
    public ServerCertificateVerdict CertificateRefusal { get; set; }

    public string Url => Uri.ToString();
    public string Path => Uri.PathAndQuery;

    /// <summary>No reply, or a bad gateway in front of the server.</summary>
    public bool IsNetworkError => ResponseCode <= 0 || ResponseCode == 502;

    public double ResponseTimeMsDouble => (RequestFinished - RequestStarted).TotalMilliseconds;
    public long ResponseTimeMs => (long)ResponseTimeMsDouble;
    public bool IsRequesting => State == HttpRequestState.STARTED;
    public bool IsDone => State > HttpRequestState.STARTED;
    public bool IsSuccess => State == HttpRequestState.SUCCESS;
    public bool IsError => State == HttpRequestState.ERROR;

    public string ResponseString
    {
        get
        {
            if (responseString != null)
            {
                return responseString;
            }
            if (ResponseBytes == null || ResponseBytes.Length == 0)
            {
                return "";
            }
            return responseString = Encoding.UTF8.GetString(ResponseBytes);
        }
    }

    public string ResponseContentType => ResponseHeaders.TryGetValue("Content-Type", out var type) ? type : "";

    /// <summary>The clock of the time stamps; the owner's, so its tests can move it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public HttpRequest SetBody(object? body) => SetBody(JsonExtensions.GetJsonString(body));

    public HttpRequest SetBody<T>(T body) => SetBody((object?)body);

    public HttpRequest SetBody(string body) => SetBody(Encoding.UTF8.GetBytes(body));

    public HttpRequest SetBody(byte[] body)
    {
        RequestBody = body;
        return this;
    }

    public HttpRequest SetLogEnabled(bool enabled)
    {
        IsLogEnabled = enabled;
        return this;
    }

    public HttpRequest SetTimeout(float seconds)
    {
        TimeoutSeconds = seconds;
        return this;
    }

    public HttpRequest SetMaxRetries(int count)
    {
        MaxRetryCount = count;
        return this;
    }

    /// <summary>A finished success is not sent again: only its finished notification is raised once more.</summary>
    public HttpRequest StartRequest()
    {
        if (State == HttpRequestState.SUCCESS)
        {
            OnFinished?.Invoke(this);
            return this;
        }
        State = HttpRequestState.STARTED;
        RequestStarted = Clock.GetUtcNow().UtcDateTime;
        OnStarted?.Invoke(this);
        Request();
        return this;
    }

    /// <summary>Called by the transport at the end of every attempt.</summary>
    public void OnComplete()
    {
        RequestFinished = Clock.GetUtcNow().UtcDateTime;
        OnFinished?.Invoke(this);
    }

    /// <summary>Begins the transport work for the request.</summary>
    protected abstract void Request();

    /// <summary>Drops the decoded reply kept from an earlier attempt.</summary>
    protected void ClearResponse()
    {
        responseString = null;
        ResponseBytes = null;
        ResponseHeaders = new(StringComparer.OrdinalIgnoreCase);
        ResponseCode = 0;
        CertificateRefusal = ServerCertificateVerdict.Trusted;
    }
}
