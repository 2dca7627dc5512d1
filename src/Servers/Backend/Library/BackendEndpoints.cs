using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Siege.Game.RelayBackend;

namespace Siege.Servers.Backend;

/// <summary>The routes the game's backend client calls.</summary>
public static class BackendEndpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapGet("/", () => Results.Ok("online"));

        app.MapPost("/user/login", (BackendUserLoginRequest body, HttpContext context, AccountService accounts) =>
        {
            var (user, token, expires) = accounts.Login(body, context.Connection.RemoteIpAddress?.ToString() ?? "");
            SessionCookie.Set(context.Response, token, expires);
            return Results.Ok(user);
        });

        // a player sees all of its own profile, and of others what the game shows of them
        app.MapGet("/user/profile/{id:int}", (int id, HttpContext context, AccountService accounts, BackendStore store) =>
        {
            var me = SessionCookie.RequireUser(context, accounts);
            var user = store.FindUser(id) ?? throw new BackendException(404, "No such user");
            return Results.Ok(id == me ? user : PublicUser.Of(user));
        });

        app.MapPost("/user/update", (BackendUserRequest body, HttpContext context, AccountService accounts) =>
        {
            accounts.Update(SessionCookie.RequireUser(context, accounts), body);
            return Results.Ok();
        });

        app.MapGet("/servers", (HttpContext context, AccountService accounts, BackendSettings settings) =>
        {
            SessionCookie.RequireUser(context, accounts);
            return Results.Ok(settings.Servers.Select(ServerListEntry.From).ToList());
        });

        app.MapGet("/highscore/list", (string? leaderboard, string? country, int? start, int? count, HttpContext context,
            AccountService accounts, LeaderboardService boards) =>
        {
            SessionCookie.RequireUser(context, accounts);
            return Results.Ok(boards.List(leaderboard, country, start ?? 0, count ?? 50));
        });

        app.MapGet("/highscore/list/me", (string? leaderboard, string? country, int? start, int? count, HttpContext context,
            AccountService accounts, LeaderboardService boards) =>
            Results.Ok(boards.AroundUser(SessionCookie.RequireUser(context, accounts), leaderboard, country, start ?? 0, count ?? 50)));

        app.MapGet("/highscore/myscores", (HttpContext context, AccountService accounts, BackendStore store) =>
            Results.Ok(store.ScoresOf(SessionCookie.RequireUser(context, accounts))));

        app.MapGet("/relay/player", (HttpContext context, RelayPlayers players) =>
            Results.Ok(players.Find(context.Request.Headers.Authorization.ToString())));

        app.MapPost("/matchmaking/finish", async (MatchmakingInput body, HttpContext context, AccountService accounts,
            MatchResultService results) =>
            Results.Ok(await results.Finish(SessionCookie.RequireUser(context, accounts), body, context.RequestAborted)));
    }
}
