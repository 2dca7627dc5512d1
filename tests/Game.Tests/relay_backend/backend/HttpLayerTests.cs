/*
 * Covers the pieces beneath the backend calls: the cache item with its age limit, the request
 * object with its states and slot limit, the rule for allowed targets, and the building of the
 * leaderboard query. Cache tests run on a fake clock, so age changes only when a test advances it.
 * Request tests create a request through HttpHelper and call StartRequest, then look at its state
 * or wait for the completion callback. None of them needs a server that answers.
 */
using System.Net;
using System.Net.Sockets;
using Game.Tests.core;
using Microsoft.Extensions.Time.Testing;
using Siege.Engine.Diagnostics;
using Siege.Game.RelayBackend;

namespace Game.Tests.relay_backend.backend;

public class HttpLayerTests
{
    [Fact]
    public void A_cached_value_is_fresh_up_to_thirty_seconds_and_only_a_store_after_that_restarts_its_age()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var cached = new CachedItem<string>("a", null, clock);
        clock.Advance(TimeSpan.FromSeconds(10));
        // This store happens at age 10, while the value is fresh, so it must not restart the age.
        // After 20 more seconds the age is 30 and still fresh, and one second later it is 31 and
        // stale. Had the store restarted it, the age would then be 21 and the value still fresh.
        cached.Item = "b";
        clock.Advance(TimeSpan.FromSeconds(20));
        Assert.False(cached.ShouldUpdate);

        clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(cached.ShouldUpdate);
        // The value is stale now, so this store does restart the age, back to 0 seconds.
        cached.Item = "c";
        Assert.Equal((false, 0d), (cached.ShouldUpdate, cached.TotalSeconds));
    }

    [Fact]
    public void A_stale_value_is_refreshed_by_its_producer_on_read()
    {
        var clock = new FakeTimeProvider(DateTimeOffset.UtcNow);
        var refreshed = new List<(string?, string?)>();
        var cached = new CachedItem<string>("old", () => "new", clock) { AfterUpdateFunc = (o, n) => refreshed.Add((o, n)) };
        // Read at age 0, so the producer is not asked.
        Assert.Equal("old", cached.Item);
        clock.Advance(TimeSpan.FromSeconds(31));

        // The read itself runs the producer and already returns the new value; the callback gets
        // the old value first, then the new one.
        Assert.Equal("new", cached.Item);
        Assert.Equal([("old", "new")], refreshed);
    }

    [Fact]
    public void A_finished_success_is_not_sent_again_and_a_refused_target_never_leaves()
    {
        var finished = 0;
        var request = HttpHelper.CreateWebRequest(new Uri("http://backend.example.com/user/login"), _ => finished++, null, HttpMethod.Post,
            "{}"u8.ToArray(), maxRetryCount: 1);

        // The target is plain http on another host, so the request is refused inside StartRequest.
        // The completion still runs once, and response code 0 with an empty response shows there
        // was no answer.
        request.StartRequest();
        Assert.Equal((HttpRequestState.ERROR, 0, true, 1), (request.State, request.ResponseCode, request.IsNetworkError, finished));
        Assert.StartsWith("Refused", request.ErrorMessage, StringComparison.Ordinal);
        Assert.Equal("", request.ResponseString);

        // The state is set by hand to stand for a finished success. Starting again only calls the
        // completion, which brings the count to 2; a real second attempt would be refused as
        // before and leave the state at ERROR.
        request.State = HttpRequestState.SUCCESS;
        request.StartRequest();
        Assert.Equal((HttpRequestState.SUCCESS, 2), (request.State, finished));
    }

    [Fact]
    public void A_completion_that_throws_on_the_pool_is_logged_and_frees_its_slot_for_the_next_request()
    {
        using var core = new CoreWorld();
        // With a single slot the second request has to wait for the first. If the throwing
        // callback kept its slot, the second would never finish and the wait below would time out.
        HttpClientRequest.MaxActiveRequests = 1;
        // a port nobody listens on: each attempt ends at once, refused
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var uri = new Uri("http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/user/login");
        // Port 0 let the system choose a free port; stopping the listener closes it again, so
        // connections to it are refused.
        listener.Stop();
        var later = 0;

        HttpHelper.CreateWebRequest(uri, _ => throw new InvalidOperationException("callback broke"), null, HttpMethod.Get, maxRetryCount: 1).StartRequest();
        HttpHelper.CreateWebRequest(uri, _ => Interlocked.Increment(ref later), null, HttpMethod.Get, maxRetryCount: 1).StartRequest();

        // The completions run on pool threads, hence the interlocked write and the volatile read
        // of the counter.
        Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref later) == 1, TimeSpan.FromSeconds(20)), "the request queued behind the broken one finishes");
        Assert.Contains("HTTP request completion failed: InvalidOperationException: callback broke", core.Messages(LogType.Exception));
    }

    /// <summary>
    /// The scheme matters as well as the host: ftp is turned down even on loopback, while https may
    /// go to any of the hosts tried here.
    /// </summary>
    [Theory]
    [InlineData("https://backend.example.com/", true)]
    [InlineData("http://backend.example.com/", false)]
    [InlineData("http://127.0.0.1:5000/", true)]
    [InlineData("http://[::1]:5000/", true)]
    [InlineData("http://localhost:5000/", true)]
    [InlineData("ftp://127.0.0.1/", false)]
    public void Plain_http_goes_only_to_this_machine(string uri, bool allowed) =>
        Assert.Equal(allowed, HttpClientRequest.IsAllowedTarget(new Uri(uri)));

    /// <summary>
    /// In the second case &amp; becomes %26, = becomes %3D and a space becomes %20, so a value
    /// cannot end its own parameter or start another. An empty filter keeps its key with nothing
    /// after it.
    /// </summary>
    [Theory]
    [InlineData("FI", "", "/highscore/list?leaderboard=SkillRating&start=0&count=50&filter=&country=FI&includeMetadata=False")]
    [InlineData("F&I=1", "a b", "/highscore/list?leaderboard=SkillRating&start=0&count=50&filter=a%20b&country=F%26I%3D1&includeMetadata=False")]
    public void Every_leaderboard_query_value_is_escaped(string country, string filter, string expected) =>
        Assert.Equal(expected, Backend.GetHighscorePath("/highscore/list", Backend.SkillRatingLeaderboard, country, filter, 0, 50, false));
}
