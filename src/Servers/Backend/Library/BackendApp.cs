/*
 * CreateBuilder sets up Kestrel, JSON and the singleton services; Build turns that builder into an
 * application, opens the store and adds the middleware and endpoints. Create joins the two, while
 * a caller needing its own clock or extra services calls them separately and changes the builder
 * in between. A request passes fault injection first, then the handler that turns exceptions into
 * JSON refusals, then the endpoints.
 */
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Siege.BackendRecords;

namespace Siege.Servers.Backend;

/// <summary>Builds the backend as a web application; the executable, the game and the tests each run it their way.</summary>
public static class BackendApp
{
    /// <summary>
    /// 65,536 bytes. AccountService accepts a profile of 16,384 characters, up to 49,152 bytes as
    /// plain UTF-8, so raising that limit may mean raising this one.
    /// </summary>
    private const long MaxBodyBytes = 64 * 1024;
    private const int MaxCachedPages = 4096;

    public static WebApplicationBuilder CreateBuilder(BackendSettings settings, TimeProvider? clock = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls(settings.Urls);
        builder.WebHost.ConfigureKestrel(k => k.Limits.MaxRequestBodySize = MaxBodyBytes);
        if (BackendCertificate.Needed(settings))
        {
            // Resolved while the builder is made, so an unusable certificate stops startup here
            // and not at the first handshake.
            var certificate = BackendCertificate.Resolve(settings);
            // The slim builder leaves out Kestrel's https support; without this call an https
            // address fails at startup.
            builder.WebHost.UseKestrelHttpsConfiguration();
            builder.WebHost.ConfigureKestrel(k => k.ConfigureHttpsDefaults(https =>
            {
                https.ServerCertificate = certificate;
                https.SslProtocols = System.Security.Authentication.SslProtocols.Tls12 | System.Security.Authentication.SslProtocols.Tls13;
            }));
        }
        builder.Logging.SetMinimumLevel(LogLevel.Warning);
        // Keeps property names as declared, so the error body carries "Message" and not "message".
        builder.Services.ConfigureHttpJsonOptions(o => o.SerializerOptions.PropertyNamingPolicy = null);
        // Binding failures (malformed JSON) reach the refusal below instead of leaving as an empty 400.
        builder.Services.Configure<RouteHandlerOptions>(o => o.ThrowOnBadRequest = true);
        builder.Services.AddSingleton(settings);
        builder.Services.AddSingleton(clock ?? TimeProvider.System);
        // Registered as a factory, so the store opens when first resolved, which Build does on
        // purpose.
        builder.Services.AddSingleton<IBackendStore>(_ => BackendStore.Open(settings));
        // The shared key is resolved at once, so a failure to get it surfaces here.
        builder.Services.AddSingleton(new ServiceTokens(settings.ResolveSharedKey()));
        builder.Services.AddSingleton<LoginThrottle>();
        builder.Services.AddSingleton<AccountService>();
        // The limit counts the sizes entries declare, not bytes. Each entry must set a Size, or
        // the cache throws when storing it; the limit equals a number of pages only if each
        // declares 1.
        builder.Services.AddMemoryCache(o => o.SizeLimit = MaxCachedPages);
        builder.Services.AddSingleton<LeaderboardService>();
        builder.Services.AddSingleton<RelayPlayers>();
        builder.Services.AddSingleton<MatchResultService>();
        return builder;
    }

    public static WebApplication Build(WebApplicationBuilder builder)
    {
        var app = builder.Build();
        var settings = app.Services.GetRequiredService<BackendSettings>();
        // the schema is made or migrated now, not on the first request
        app.Services.GetRequiredService<IBackendStore>();
        // Outermost, so an injected answer skips the endpoints, and an exception thrown by the
        // injection itself is not turned into a JSON refusal.
        app.Use((context, next) => InjectFault(context, next, settings.Faults));
        app.Use(RefuseAsJson);
        BackendEndpoints.Map(app);
        return app;
    }

    public static WebApplication Create(BackendSettings settings) => Build(CreateBuilder(settings));

    // Every refusal leaves as a status with a {"Message"} body; the client treats anything but 200 as an error.
    private static async Task RefuseAsJson(HttpContext context, RequestDelegate next)
    {
        try
        {
            await next(context);
        }
        catch (BackendException e)
        {
            await Refuse(context, e.Status, e.Message, e.RetryAfter);
        }
        catch (BadHttpRequestException e)
        {
            await Refuse(context, e.StatusCode, "Bad request");
        }
        catch (JsonException)
        {
            await Refuse(context, 400, "Bad request");
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger("Backend").LogError(e, "Request failed");
            // The client gets only a general message; the details stay in the log.
            await Refuse(context, 500, "Internal error");
        }
    }

    private static Task Refuse(HttpContext context, int status, string message, TimeSpan? retryAfter = null)
    {
        // Once the response has started, its status and headers are sent and Clear would throw, so
        // the client is left with what was already written.
        if (context.Response.HasStarted)
        {
            return Task.CompletedTask;
        }
        // Drops headers and any unsent body the failed handler had set, so they do not mix with
        // the refusal.
        context.Response.Clear();
        context.Response.StatusCode = status;
        if (retryAfter is { } wait)
        {
            // Whole seconds, rounded up so a client does not return too early: 1.2 s is sent as 2.
            context.Response.Headers.RetryAfter = ((int)Math.Ceiling(wait.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return context.Response.WriteAsJsonAsync(new BackendError { Message = message });
    }

    private static async Task InjectFault(HttpContext context, RequestDelegate next, BackendFaults faults)
    {
        // Read on each request, so a fault can be switched while the server runs; values without a
        // case go straight to the next handler.
        switch (faults.Current)
        {
            case BackendFault.InternalError500:
                await Refuse(context, 500, "Injected fault");
                return;
            case BackendFault.BadGateway502:
                await Refuse(context, 502, "Injected fault");
                return;
            case BackendFault.NoContent204:
                context.Response.StatusCode = 204;
                return;
            case BackendFault.MalformedJson:
                context.Response.StatusCode = 200;
                context.Response.ContentType = "application/json";
                // Cut off after a property name on purpose: the status says success but parsing
                // must fail.
                await context.Response.WriteAsync("{\"Id\": 1, \"NickName\": ");
                return;
            case BackendFault.Slow:
                // Waits on the registered clock, so a supplied clock controls the delay, then
                // handles the request normally. If the client disconnects, the wait is cancelled
                // and the endpoint never runs.
                await Task.Delay(faults.SlowDelay, context.RequestServices.GetRequiredService<TimeProvider>(), context.RequestAborted);
                break;
        }
        await next(context);
    }
}
