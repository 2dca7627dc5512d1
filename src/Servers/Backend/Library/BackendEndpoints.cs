/*
 * Maps the backend's HTTP routes onto its services and store. Login answers with the user and sets
 * a session cookie; the profile, server list, highscore and matchmaking routes then get the
 * caller's id through SessionCookie.RequireUser before doing their work. The relay route instead
 * looks its player up by the Authorization header. Handlers stay thin: they fill in defaults for
 * missing query values, call one service or store read and wrap the answer.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>The routes the game's backend client calls.</summary>
public static class BackendEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/", () => Results.Ok("online"));

        app.MapPost("/user/login", async (BackendUserLoginRequest body, HttpContext context, AccountService accounts) =>
        {
            // The remote address can be null, for example on a connection without an IP; Login
            // then receives an empty string.
            var (user, token, expires) = await accounts.Login(body, context.Connection.RemoteIpAddress?.ToString() ?? "");
            // The cookie travels in the response headers, so it has to be set before the returned
            // result starts writing the body.
            SessionCookie.Set(context.Response, token, expires);
            return Results.Ok(user);
        });

        // a player sees all of its own profile, and of others what the game shows of them
        app.MapGet("/user/profile/{id:int}", async (int id, HttpContext context, AccountService accounts, IBackendStore store) =>
        {
            // The caller is resolved before the lookup, so the 404 for an unknown id comes only
            // after the session check.
            var me = await SessionCookie.RequireUser(context, accounts);
            var user = await store.ReadAsync(d => d.FindUserAsync(id)) ?? throw new BackendException(404, "No such user");
            return Results.Ok(id == me ? user : PublicUser.Of(user));
        });

        app.MapPost("/user/update", async (BackendUserRequest body, HttpContext context, AccountService accounts) =>
        {
            // C# evaluates the awaited argument first, so the session is checked before Update
            // starts, and the id to change comes from the session and not from the body.
            await accounts.Update(await SessionCookie.RequireUser(context, accounts), body);
            return Results.Ok();
        });

        app.MapGet("/servers", async (HttpContext context, AccountService accounts, BackendSettings settings) =>
        {
            await SessionCookie.RequireUser(context, accounts);
            return Results.Ok(settings.Servers.Select(ServerListEntry.From).ToList());
        });

        app.MapGet("/highscore/list", async (string? leaderboard, string? country, int? start, int? count, HttpContext context,
            AccountService accounts, LeaderboardService boards) =>
        {
            await SessionCookie.RequireUser(context, accounts);
            // Without query values this asks for 50 entries from offset 0; leaderboard and country
            // are passed on as null when missing.
            return Results.Ok(await boards.List(leaderboard, country, start ?? 0, count ?? 50));
        });

        app.MapGet("/highscore/list/me", async (string? leaderboard, string? country, int? start, int? count, HttpContext context,
            AccountService accounts, LeaderboardService boards) =>
            Results.Ok(await boards.AroundUser(await SessionCookie.RequireUser(context, accounts), leaderboard, country, start ?? 0, count ?? 50)));

        app.MapGet("/highscore/myscores", async (HttpContext context, AccountService accounts, IBackendStore store) =>
        {
            var user = await SessionCookie.RequireUser(context, accounts);
            return Results.Ok(await store.ReadAsync(d => d.ScoresOfAsync(user)));
        });

        // No session cookie is read here. A missing Authorization header turns into an empty
        // string, which Find has to handle.
        app.MapGet("/relay/player", async (HttpContext context, RelayPlayers players) =>
            Results.Ok(await players.Find(context.Request.Headers.Authorization.ToString())));

        // RequestAborted is handed on so that Finish can notice a client that hung up.
        app.MapPost("/matchmaking/finish", async (MatchmakingInput body, HttpContext context, AccountService accounts,
            MatchResultService results) =>
            Results.Ok(await results.Finish(await SessionCookie.RequireUser(context, accounts), body, context.RequestAborted)));
    }
}
