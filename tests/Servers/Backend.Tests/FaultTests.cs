/*
 * Tests how the backend answers when it is told to fail, and how it answers a broken request. The
 * fault switch in the settings is changed on a running backend and applies to the requests that
 * follow, so a test sets it, sends a request and compares the answer. The slow fault waits on the
 * backend's clock, which the test moves forward itself.
 */
using System.Net;
using Siege.Servers.Backend;

namespace Backend.Tests;

public class FaultTests
{
    [Theory]
    [InlineData(BackendFault.InternalError500, HttpStatusCode.InternalServerError)]
    [InlineData(BackendFault.BadGateway502, HttpStatusCode.BadGateway)]
    [InlineData(BackendFault.NoContent204, HttpStatusCode.NoContent)]
    [InlineData(BackendFault.MalformedJson, HttpStatusCode.OK)]
    public async Task A_fault_switch_answers_every_request_with_its_failure(BackendFault fault, HttpStatusCode status)
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        backend.Settings.Faults.Current = fault;

        var reply = await client.GetAsync("/");
        var body = await reply.Content.ReadAsStringAsync();

        Assert.Equal(status, reply.StatusCode);
        // This fault comes with status 200, so the body is the one place where a client can notice
        // it.
        if (fault == BackendFault.MalformedJson)
        {
            Assert.ThrowsAny<System.Text.Json.JsonException>(() => System.Text.Json.JsonDocument.Parse(body));
        }
        // Switching back must restore normal answers without a restart.
        backend.Settings.Faults.Current = BackendFault.None;
        Assert.Equal(HttpStatusCode.OK, (await client.GetAsync("/")).StatusCode);
    }

    [Fact]
    public async Task The_slow_switch_holds_the_answer_past_the_client_time_out()
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        backend.Settings.Faults.Current = BackendFault.Slow;

        // Not awaited yet, because the answer can't arrive until the loop below has moved the
        // clock.
        var answer = client.GetAsync("/");
        var waited = TimeSpan.Zero;
        // Time moves in small steps since a single jump could come before the backend has begun to
        // wait, and would then be lost. The short real delay gives the request a chance to run
        // between steps.
        while (!answer.IsCompleted)
        {
            backend.Clock.Advance(TimeSpan.FromMilliseconds(500));
            waited += TimeSpan.FromMilliseconds(500);
            await Task.Delay(1);
        }

        Assert.Equal(HttpStatusCode.OK, (await answer).StatusCode);
        // Steps made before the backend began waiting are counted too, so the total may exceed the
        // delay but must not fall below it.
        Assert.True(waited >= backend.Settings.Faults.SlowDelay, $"answered after {waited}");
        Assert.True(backend.Settings.Faults.SlowDelay > TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task A_malformed_body_is_a_bad_request_with_a_message()
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();

        // The JSON breaks off after the first member's colon, so it can't be parsed at all.
        var reply = await client.PostAsync("/user/login", new StringContent("{\"UserName\": ", System.Text.Encoding.UTF8, "application/json"));

        Assert.Equal(HttpStatusCode.BadRequest, reply.StatusCode);
        Assert.Contains("Message", await reply.Content.ReadAsStringAsync());
    }
}
