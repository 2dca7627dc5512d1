/*
 * Carries a backend request from creation to callback. Request answers from the cache, refuses
 * when no server is configured, or builds a request that reports back to OnRequestStarted and
 * OnRequestFinished; the caller has to start it. OnRequestFinished retries, or settles the error
 * text, online state and cache on a pool thread, then posts events, callback and save to the
 * dispatcher. ActiveRequests and ResponseCache are used from more than one thread and are accessed
 * under their own locks.
 */
using System.Net;
using MultiplayerEngine;
using Siege.BackendRecords;
using Siege.Game.Core;

namespace Siege.Game.RelayBackend;

public sealed partial class Backend
{
    /// <summary>
    /// Builds a request to the path (which may carry a query), not started. A fresh cached success is answered at
    /// once with a finished copy, which starting again does nothing with.
    /// </summary>
    public HttpRequest Request(HttpMethod method, string path, Action<HttpRequest>? callback, byte[]? body = null, bool isCached = false,
        int maxRetryCount = 1, float timeoutSeconds = 10, string contentType = "application/json", Dictionary<string, string>? headers = null)
    {
        var baseUri = BaseUri;
        if (baseUri == null)
        {
            return Refused(new Uri("http://127.0.0.1/"), path, "No backend server is configured", callback);
        }
        // A path with a leading slash replaces any path of the base address: a base ending in
        // /api/ with "/servers" gives /servers, not /api/servers.
        var target = new Uri(baseUri, path);
        if (isCached)
        {
            var entry = CheckCache(target.PathAndQuery);
            // Null for an entry CheckCache has just made, which then goes the normal way to the
            // backend, as a stale one does.
            var stored = entry.Peek() as HttpClientRequest;
            if (stored != null && !entry.ShouldUpdate)
            {
                var copy = stored.CopyFinished();
                // Runs the callback inside this call, without the events, log line or save that a
                // request over the wire brings.
                callback?.Invoke(copy);
                return copy;
            }
        }
        // Ignores case so that one header cannot appear twice under two spellings. A dictionary
        // passed in keeps its own comparer and has its Content-Type overwritten.
        headers ??= new(StringComparer.OrdinalIgnoreCase);
        headers["Content-Type"] = contentType;
        var request = HttpHelper.CreateWebRequest(target, r => OnRequestFinished(r, callback, isCached), OnRequestStarted, method, body,
            maxRetryCount, timeoutSeconds, headers, contentType);
        request.Clock = Clock;
        return request;
    }

    /// <summary>The same with the reply read as T: none when the request failed or the reply is no T.</summary>
    public HttpRequest Request<T>(HttpMethod method, string path, Action<HttpRequest, T?>? callback, byte[]? body = null, bool isCached = false,
        int maxRetryCount = 1, float timeoutSeconds = 10, string contentType = "application/json", Dictionary<string, string>? headers = null) =>
        Request(method, path, request => callback?.Invoke(request, ReadReply<T>(request)), body, isCached, maxRetryCount, timeoutSeconds, contentType, headers);

    public CachedItem<HttpRequest> CheckCache(string path)
    {
        // One lock around lookup and insert, so two threads asking for the same path get the same
        // entry.
        lock (ResponseCache)
        {
            if (!ResponseCache.TryGetValue(path, out var entry))
            {
                entry = new CachedItem<HttpRequest>(null, null, Clock);
                ResponseCache[path] = entry;
            }
            return entry;
        }
    }

    public void OnRequestStarted(HttpRequest request)
    {
        lock (ActiveRequests)
        {
            ActiveRequests.Add(request);
        }
        // PrintLog skips a request that is not done, so an ordinary start writes no line.
        PrintLog(request);
    }

    /// <summary>Fills the error message of a failed request; says whether it was a network error.</summary>
    public static bool HandleError(HttpRequest request)
    {
        if (request.IsNetworkError)
        {
            request.ErrorMessage = "Http network error: " + request.Path;
            return true;
        }
        // Status 200 leaves the message alone; for other codes the body is read as the backend's
        // error object.
        if (request.ResponseCode == (int)HttpStatusCode.OK)
        {
            return false;
        }
        var text = request.ResponseString;
        if (text.Length == 0)
        {
            request.ErrorMessage = "null";
            return false;
        }
        var error = BackendJson.Read<BackendError>(text, out var parseError);
        if (error == null)
        {
            // The threaded log call is needed because OnRequestFinished runs this on a pool
            // thread.
            Log.WriteErrorThreaded("Backend error reply could not be read: " + (parseError ?? "empty"));
            request.ErrorMessage = "parse error";
            // Still not a network error: a reply came, it just could not be read, so the backend
            // error event is raised.
            return false;
        }
        request.ErrorMessage = error.Message ?? "null";
        return false;
    }

    /// <summary>A line for a failed request only; the user name stays out of it.</summary>
    public void PrintLog(HttpRequest request)
    {
        if (!request.IsLogEnabled || !request.IsDone || request.IsSuccess)
        {
            return;
        }
        // Built now, not in the posted action, so the line shows the values of this moment.
        // Without an account it reads User #0.
        var line = string.Format(System.Globalization.CultureInfo.InvariantCulture, "Finished HTTP {0} {1} {2} {3} in {4} ms",
            request.Method, request.Url, "(User #" + LocalUserIdOf(data) + ")", request.ResponseCode, request.ResponseTimeMs) + "Error: " + request.ErrorMessage;
        Post(() => Log.WriteError(line, null));
    }

    // Runs on the pool thread that ended the attempt.
    private void OnRequestFinished(HttpRequest request, Action<HttpRequest>? callback, bool isCached)
    {
        lock (ActiveRequests)
        {
            ActiveRequests.Remove(request);
        }
        // Counts finished attempts, the first included. The default maximum of 1 therefore means
        // no retry; with 3, the first two failures are retried and the third is reported.
        request.RetryCount++;
        if (!request.IsSuccess && request.RetryCount < request.MaxRetryCount)
        {
            // Waits without holding a thread. Returning here means the callback and events hear
            // only of the last attempt.
            _ = Task.Delay(TimeSpan.FromSeconds(request.RetryIntervalSeconds)).ContinueWith(_ => request.StartRequest(), TaskScheduler.Default);
            return;
        }
        var networkError = false;
        if (request.IsError)
        {
            networkError = HandleError(request);
        }
        PrintLog(request);
        // Any reply proves the backend reachable: a 500 or 401 still counts as online, a network
        // error does not.
        IsOnline = request.IsSuccess || !request.IsNetworkError;
        LastOnlineCheck = Now;
        if (isCached && request.IsSuccess)
        {
            // Request looks entries up by path and query, so request.Path has to be that same
            // string for the reply to be found again.
            CheckCache(request.Path).Item = request;
        }
        Post(() =>
        {
            if (request.IsError)
            {
                (networkError ? onNetworkError.Value : onBackendError.Value)?.Invoke();
                onError.Value?.Invoke();
            }
            if (request.ResponseCode == (int)HttpStatusCode.Unauthorized)
            {
                onUnauthorized.Value?.Invoke();
                // Marks the session as lost before the callback runs. A 401 to the login itself is
                // ignored there and left to the login's own callback.
                OnSessionRefused(request);
            }
            onResponse.Value?.Invoke(request);
            callback?.Invoke(request);
            // after the callback, so what it changed in the state is in this save
            if (request.IsSuccess)
            {
                // Runs on the pool so that saving does not hold up the dispatcher's thread.
                _ = Task.Run(Save);
            }
        });
    }

    private static T? ReadReply<T>(HttpRequest request)
    {
        if (!request.IsSuccess)
        {
            return default;
        }
        var value = BackendJson.Read<T>(request.ResponseString, out _);
        // The request still counts as successful here, so a callback has to check the value as
        // well as IsSuccess.
        if (value == null)
        {
            Log.WriteError("Could not parse type '" + typeof(T).LogName() + "' from '" + request.ResponseString + "'", null);
        }
        return value;
    }

    /// <summary>A request that never goes out: failed at once, its callback on the next frame.</summary>
    private HttpRequest Refused(Uri uri, string path, string reason, Action<HttpRequest>? callback)
    {
        var request = new RefusedRequest
        {
            Uri = Uri.TryCreate(uri, path, out var target) ? target : uri,
            State = HttpRequestState.ERROR,
            ErrorMessage = reason,
            Clock = Clock,
        };
        // Posted although the failure is already known, so that with a live dispatcher the caller
        // has the returned request before its callback runs.
        Post(() =>
        {
            Log.WriteError(reason + ": " + request.Path, null);
            callback?.Invoke(request);
        });
        return request;
    }

    /// <summary>
    /// Without a live dispatcher the action runs at once on the calling thread, which for
    /// OnRequestFinished is a pool thread.
    /// </summary>
    private void Post(Action action)
    {
        if (dispatcher != null && dispatcher.IsAlive)
        {
            dispatcher.AddAction(action, 0);
            return;
        }
        action();
    }

    private static int LocalUserIdOf(BackendData? state) => state?.User?.Id ?? 0;
}
