/*
 * Tests that names of the vornakuser form can be used only with a ticket for the same account
 * number, signed with the backend's key, while other names need none. Tickets are issued in the
 * tests with backend.Key, and refusals are checked in the reply, in the log and in the store. The
 * last test covers the relay's side: it sends the token a login returned and gets back that
 * player's public record and rating.
 */
using System.Net;
using System.Net.Http.Json;
using Siege.BackendRecords;
using Siege.Servers.Backend;
using Siege.ServiceTrust;

namespace Backend.Tests;

/// <summary>A name derived from a game-server account belongs to whoever holds that account's ticket.</summary>
public class GameAccountTests
{
    /// <summary>
    /// Returns the raw reply so that a refused login can be examined; a null ticket stands for a
    /// login without one.
    /// </summary>
    private static async Task<HttpResponseMessage> LogIn(HttpClient client, string name, string password, string? ticket) =>
        await client.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = name, Password = password, NickName = "P", AccountTicket = ticket });

    /// <summary>
    /// The first text selects the case in the switch below, the second is the reason expected in
    /// the log. An expired ticket and a wrongly signed one share a reason.
    /// </summary>
    [Theory]
    [InlineData("no ticket", "no game-server ticket")]
    [InlineData("ticket of another account", "the ticket is for account 12")]
    [InlineData("expired ticket", "the game-server ticket is not valid")]
    [InlineData("ticket signed with another key", "the game-server ticket is not valid")]
    [InlineData("name that is no account id", "no game-server ticket")]
    public async Task A_game_account_name_is_refused_with_403_and_a_log_line_without_its_own_ticket(string attack, string logged)
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        var now = DateTimeOffset.UtcNow;
        // Each case spoils one thing: the ticket is missing, is for account 12 instead of 11,
        // ended a minute ago or has another signature. The default arm is the name whose ending is
        // not a number.
        var (name, ticket) = attack switch
        {
            "no ticket" => ("vornakuser_11", null),
            "ticket of another account" => ("vornakuser_11", AccountTicket.Issue(backend.Key, 12, now.AddMinutes(5))),
            "expired ticket" => ("vornakuser_11", AccountTicket.Issue(backend.Key, 11, now.AddMinutes(-1))),
            "ticket signed with another key" => ("vornakuser_11", AccountTicket.Issue(new byte[32], 11, now.AddMinutes(5))),
            _ => ("vornakuser_x", (string?)null),
        };

        var reply = await LogIn(client, name, "pw", ticket);

        await TestBackend.AssertRefused(reply, HttpStatusCode.Forbidden);
        // The log text is matched with its two spaces after "from". The case name is passed along
        // as the failure message.
        Assert.True(backend.Logged("Login for " + name + " from  refused: " + logged), attack);
        // A refused login must not leave an account behind under that name.
        Assert.Null(await backend.Store.ReadAsync(d => d.FindAccountAsync(name)));
    }

    [Fact]
    public async Task The_holder_of_the_ticket_makes_its_account_and_takes_back_one_a_squatter_made_first()
    {
        await using var backend = new TestBackend();
        using var squatter = backend.NewClient();
        using var holder = backend.NewClient();
        // made before names needed tickets
        var taken = await backend.Store.WriteAsync(d => d.CreateAccountAsync("vornakuser_11", [1], [2], new BackendUser(), 1000, DateTime.UtcNow));
        // The same ticket serves two logins below, so it must stay usable until it expires and not
        // just once.
        var ticket = AccountTicket.Issue(backend.Key, 11, DateTimeOffset.UtcNow.AddMinutes(10));

        var first = await TestBackend.Login(holder, "vornakuser_11", "derived-pw", ticket: ticket);
        var again = await TestBackend.Login(holder, "vornakuser_11", "derived-pw", ticket: ticket);
        var fresh = await TestBackend.Login(holder, "vornakuser_12", "other-pw", ticket: AccountTicket.Issue(backend.Key, 12, DateTimeOffset.UtcNow.AddMinutes(10)));

        // Both logins get the id of the row that was there before, although "derived-pw" was not
        // its password: the ticket outranks the stored hash, and the account is taken over rather
        // than replaced.
        Assert.Equal((taken, taken), (first.Id, again.Id));
        // Account 12 had no row yet, so its ticket leads to a new account.
        Assert.NotEqual(taken, fresh.Id);
        Assert.True(backend.Logged("Account vornakuser_11 taken back by the holder of its game-server account"));
        // other names stay open for local use
        Assert.True((await TestBackend.Login(squatter, "dummy-anything")).Id > 0);
    }

    [Fact]
    public async Task The_relay_learns_a_logins_public_user_and_rating_from_its_token_and_nothing_from_a_forged_one()
    {
        await using var backend = new TestBackend();
        using var client = backend.NewClient();
        // This client never logs in, so the bearer token is all that can identify the player.
        using var relay = new HttpClient(backend.Handler()) { BaseAddress = new Uri("http://localhost") };
        await client.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = "dummy-a", Password = "pw", NickName = "Ann", AdvertisingId = "ad-1" });
        // The second login sends no nickname, yet "Ann" is expected below, so an absent nickname
        // must leave the stored one alone. Its reply carries the relay token.
        var me = (await (await client.PostAsJsonAsync("/user/login", new BackendUserLoginRequest { UserName = "dummy-a", Password = "pw" }))
            .Content.ReadFromJsonAsync<BackendUser>())!;

        // With null no Authorization header is sent at all, which differs from sending a wrong
        // one.
        async Task<HttpResponseMessage> Ask(string? token)
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, "/relay/player");
            if (token != null)
            {
                request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            }
            return await relay.SendAsync(request);
        }
        var answer = (await (await Ask(me.RelayToken)).Content.ReadFromJsonAsync<RelayPlayer>())!;
        // Swaps the last two characters for "AA", or for "BB" if they already are "AA", so the
        // forged token always differs from the real one but keeps its length.
        var forged = me.RelayToken![..^2] + (me.RelayToken.EndsWith("AA", StringComparison.Ordinal) ? "BB" : "AA");

        // The advertising id was stored at the first login, so null here means that it was
        // withheld from the relay.
        Assert.Equal((me.Id, "Ann", null, 1000.0), (answer.User.Id, answer.User.NickName, answer.User.AdvertisingId, answer.SkillRating));
        Assert.Equal(HttpStatusCode.Unauthorized, (await Ask(forged)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Ask(null)).StatusCode);
        Assert.True(backend.Logged("Relay asked about a client whose token is not valid"));
        // Moves the clock by exactly one session lifetime, after which the token that worked above
        // must be refused.
        backend.Clock.Advance(backend.Settings.SessionLifetime);
        Assert.Equal(HttpStatusCode.Unauthorized, (await Ask(me.RelayToken)).StatusCode);
    }
}
