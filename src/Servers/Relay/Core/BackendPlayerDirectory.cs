/*
 * Resolves a client's token to a verified player with one HTTP request to the backend per call,
 * caching nothing. Find returns null both for a refused token and for a backend that fails or
 * answers badly, so callers cannot tell these apart; only the log does. One HttpClient serves all
 * calls until Dispose.
 */
using System.Net.Http.Headers;
using MultiplayerEngine;
using Newtonsoft.Json;

namespace Siege.Servers.Relay;

/// <summary>
/// Asks the backend about a token (GET /relay/player with the token as the bearer); the answer holds the public user
/// and the rating. An https backend is trusted by the platform or through the authority in <paramref name="trustAnchor"/>.
/// </summary>
public sealed class BackendPlayerDirectory(Func<Uri> backend, Action<string> log, string? trustAnchor = null) : IPlayerDirectory, IDisposable
{
    private static readonly TimeSpan AnswerTime = TimeSpan.FromSeconds(5);

    private readonly HttpClient http = new(new HttpClientHandler { ServerCertificateCustomValidationCallback = Siege.ServiceTrust.AnchoredCertificate.Check(trustAnchor) })
    {
        // Running out of time surfaces as TaskCanceledException, which Find turns into null.
        // Cancellation by the caller takes the same path and does not throw either.
        Timeout = AnswerTime,
    };

    public void Dispose() => http.Dispose();

    public async Task<VerifiedPlayer?> Find(string token, CancellationToken cancel)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, new Uri(backend(), "/relay/player"));
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        try
        {
            using var reply = await http.SendAsync(request, cancel).ConfigureAwait(false);
            // A refusal is an ordinary answer and is not logged.
            if (!reply.IsSuccessStatusCode)
            {
                return null;
            }
            var json = JsonExtensions.ParseJson(await reply.Content.ReadAsStringAsync(cancel).ConfigureAwait(false));
            var user = json == null ? null : JsonExtensions.GetValue<Dictionary<string, object?>?>(json, "User", null);
            // Zero stands for a missing user or Id, so both fail the check below along with
            // negative ids.
            var id = user == null ? 0 : JsonExtensions.GetValue(user, "Id", 0);
            if (id <= 0)
            {
                log("The backend's answer about a token names no user");
                return null;
            }
            return new VerifiedPlayer(id, JsonExtensions.GetValue(user!, "NickName", "") ?? "", user!, JsonExtensions.GetValue(json!, "SkillRating", 0.0));
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or JsonException or FormatException or InvalidCastException)
        {
            log("The backend did not answer about a token: " + e.Message);
            return null;
        }
    }
}
