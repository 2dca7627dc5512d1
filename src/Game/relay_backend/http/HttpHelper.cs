/*
 * Builds an HttpClientRequest from its arguments and sends nothing until the caller runs
 * StartRequest.
 */
namespace Siege.Game.RelayBackend;

/// <summary>
/// Body and headers are kept by reference, so leave them unchanged while the request runs. Passed
/// headers keep their own key comparer; only the default dictionary ignores case.
/// </summary>
public static class HttpHelper
{
    /// <summary>A new request, not started.</summary>
    public static HttpClientRequest CreateWebRequest(Uri uri, Action<HttpRequest>? callback, Action<HttpRequest>? onStarted, HttpMethod method,
        byte[]? body = null, int maxRetryCount = 3, float timeoutSeconds = 10, Dictionary<string, string>? headers = null,
        string postContentType = "application/json") => new()
        {
            OnStarted = onStarted,
            OnFinished = callback,
            Uri = uri,
            RequestBody = body,
            RequestHeaders = headers ?? new(StringComparer.OrdinalIgnoreCase),
            PostContentType = postContentType,
            Method = method,
            TimeoutSeconds = timeoutSeconds,
            MaxRetryCount = maxRetryCount,
        };
}
