using Microsoft.AspNetCore.Http;

namespace Siege.Servers.Backend;

/// <summary>The session cookie a login sets and every later request carries.</summary>
public static class SessionCookie
{
    public const string Name = "siege_session";

    /// <summary>The logged-in user of the request, or a 401 refusal.</summary>
    public static async Task<int> RequireUser(HttpContext context, AccountService accounts) =>
        await accounts.SessionUser(context.Request.Cookies[Name]) ?? throw new BackendException(401, "Not logged in");

    public static void Set(HttpResponse response, string token, DateTime expires) =>
        response.Cookies.Append(Name, token, new CookieOptions
        {
            HttpOnly = true,
            Expires = expires,
            SameSite = SameSiteMode.Strict,
            Secure = response.HttpContext.Request.IsHttps,
        });
}
