/*
 * Checks that repeated failed logins bring a 429 with a waiting time, counted by user name and by
 * client address. Each test lowers the free failures through the settings, sends logins to the
 * test backend, and moves its fake clock to end a pause without real waiting. The order of the
 * requests matters, because each failure changes how the next login is answered.
 */
using System.Net;
using System.Net.Http.Json;
using Siege.BackendRecords;
using Siege.Servers.Backend;

namespace Backend.Tests;

/// <summary>Guessing passwords meets a growing pause, per name and per address.</summary>
public class LoginThrottleTests
{
    private static Task<HttpResponseMessage> Try(HttpClient client, string name, string password) =>
        client.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = name, Password = password });

    [Fact]
    public async Task Wrong_passwords_for_one_name_pause_its_logins_for_a_doubling_time_even_with_the_right_one()
    {
        await using var backend = new TestBackend(s => (s.FreeLoginFailuresPerName, s.FirstLoginPause) = (3, TimeSpan.FromSeconds(2)));
        using var owner = backend.NewClient();
        using var guesser = backend.NewClient();
        await TestBackend.Login(owner, "dummy-a", "right");

        var statuses = new List<HttpStatusCode>();
        // Three failures are free; the fourth is still answered 401 but starts the first pause of
        // 2 s.
        for (var i = 0; i < 4; i++)
        {
            statuses.Add((await Try(guesser, "dummy-a", "guess" + i)).StatusCode);
        }
        var paused = await Try(owner, "dummy-a", "right");
        backend.Clock.Advance(TimeSpan.FromSeconds(2));
        // Once the 2 s are over a password is checked again, hence 401 and not 429, and this
        // further failure doubles the pause to 4 s.
        var wrongAgain = await Try(guesser, "dummy-a", "guess5");
        var secondPause = await Try(owner, "dummy-a", "right");
        backend.Clock.Advance(TimeSpan.FromSeconds(4));
        var afterwards = await Try(owner, "dummy-a", "right");

        Assert.Equal([HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized, HttpStatusCode.Unauthorized], statuses);
        Assert.Equal((HttpStatusCode)429, paused.StatusCode);
        Assert.Equal("2", paused.Headers.GetValues("Retry-After").Single());
        Assert.Contains("Too many failed logins", (await paused.Content.ReadFromJsonAsync<BackendError>())!.Message);
        Assert.Equal(HttpStatusCode.Unauthorized, wrongAgain.StatusCode);
        Assert.Equal("4", secondPause.Headers.GetValues("Retry-After").Single());
        Assert.Equal(HttpStatusCode.OK, afterwards.StatusCode);
        Assert.True(backend.Logged("Login for dummy-a from  refused: paused 2 s after failed logins"));
    }

    [Fact]
    public async Task Wrong_passwords_for_many_names_from_one_address_pause_that_address()
    {
        await using var backend = new TestBackend(s => (s.FreeLoginFailuresPerAddress, s.FirstLoginPause) = (5, TimeSpan.FromSeconds(30)));
        using var client = backend.NewClient();
        for (var i = 0; i < 6; i++)
        {
            // The account must exist first: a first login with an unknown name creates it, so
            // "wrong" would be accepted. These successes between the failures do not clear the
            // address's count.
            await TestBackend.Login(backend.NewClient(), "dummy-" + i, "right");
            Assert.Equal(HttpStatusCode.Unauthorized, (await Try(client, "dummy-" + i, "wrong")).StatusCode);
        }

        // This name has no failures of its own, so the refusal comes from the address, whose sixth
        // failure passed the five free ones.
        Assert.Equal((HttpStatusCode)429, (await Try(client, "dummy-new", "any")).StatusCode);
        backend.Clock.Advance(TimeSpan.FromSeconds(30));
        // The first login under this name registers it, so any password is accepted once the 30 s
        // have passed.
        Assert.Equal(HttpStatusCode.OK, (await Try(client, "dummy-new", "any")).StatusCode);
    }
}
