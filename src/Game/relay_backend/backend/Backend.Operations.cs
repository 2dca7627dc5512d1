/*
 * Turns the game's backend operations into HTTP requests: a method builds the path or JSON body,
 * hands it to Request with a callback and starts the result. Callbacks that touch the held
 * account, highscores or skill rating change them under stateLock. Profile updates pass a gate of
 * two flags that lets one out at a time. FinishGame writes the new rating into the entry already
 * held, or refreshes the highscores when there is none.
 */
using System.Globalization;
using Siege.BackendRecords;
using Siege.Game.Core;

namespace Siege.Game.RelayBackend;

public sealed partial class Backend
{
    // main thread only: set by an update and cleared by its callback, which the dispatcher runs there
    private bool profileUpdateOut;
    /// <summary>
    /// Holds one follow-up however often it is asked for: three calls while an update is out lead
    /// to one more update, not three.
    /// </summary>
    private bool profileUpdateWanted;

    /// <summary>
    /// A fresh cached profile reaches the callback before this method returns, so a caller must not
    /// count on having the returned request by then.
    /// </summary>
    public HttpRequest FetchProfile(int userId, Action<HttpRequest, BackendUser?>? callback)
    {
        // An id of 0 is what LocalUserIdOf gives without an account, so asking for the own profile
        // before a login ends here.
        if (userId <= 0)
        {
            // The loopback address only gives Refused a valid Uri to build on when no base is set;
            // nothing is sent to it.
            return Refused(BaseUri ?? new Uri("http://127.0.0.1/"), "/user/profile", "Invalid user id " + userId.ToString(CultureInfo.InvariantCulture),
                r => callback?.Invoke(r, null)).StartRequest();
        }
        // The id is part of the path and the path is the cache key, so users 41 and 42 have
        // separate cache entries.
        var path = "/user/profile/" + Uri.EscapeDataString(userId.ToString(CultureInfo.InvariantCulture));
        return Request<BackendUser>(HttpMethod.Get, path, callback, isCached: true).StartRequest();
    }

    /// <summary>
    /// Not cached, so each call asks the backend. With logging off a failure writes no request
    /// line, but the callback still gets it.
    /// </summary>
    public HttpRequest GetServers(Action<HttpRequest, List<GameServer>?>? callback) =>
        Request<List<GameServer>>(HttpMethod.Get, "/servers", callback).SetLogEnabled(false).StartRequest();

    /// <summary>
    /// Sends the profile as it is now. Updates go one at a time: two on the wire may reach the backend in either
    /// order, and an older one landing last would undo the newer. One asked for meanwhile goes when the one out
    /// ends, with the profile as it is then.
    /// </summary>
    public void UpdateProfile()
    {
        if (profileUpdateOut)
        {
            profileUpdateWanted = true;
            return;
        }
        profileUpdateOut = true;
        // Kept for the callback, which must store the name and version that were sent; the bridge
        // may hold newer ones by then.
        var update = GetUpdateObject();
        Request(HttpMethod.Post, "/user/update", request =>
        {
            if (request.IsSuccess && Data.User is { } user)
            {
                lock (stateLock)
                {
                    user.NickName = update.NickName;
                    user.Version = update.Version;
                }
            }
            // Cleared after success and failure alike, and before the follow-up: with the flag
            // still set, UpdateProfile would only note another wish and nothing would go out
            // again.
            profileUpdateOut = false;
            if (profileUpdateWanted)
            {
                profileUpdateWanted = false;
                UpdateProfile();
            }
        }, BackendJson.WriteBytes(update)).StartRequest();
    }

    /// <summary>
    /// The whole query belongs to the cache key, so each page, country and filter is cached on its
    /// own.
    /// </summary>
    public HttpRequest ListHighscores(string leaderboard, string? country, string? filter, int start, int count, bool includeMetadata,
        Action<HttpRequest, BackendLeaderboardResponse?>? callback) =>
        Request<BackendLeaderboardResponse>(HttpMethod.Get, GetHighscorePath("/highscore/list", leaderboard, country, filter, start, count, includeMetadata), callback, isCached: true).StartRequest();

    public HttpRequest ListHighscoresAtMe(string leaderboard, string? country, string? filter, int start, int count, bool includeMetadata,
        Action<HttpRequest, BackendLeaderboardResponse?>? callback) =>
        Request<BackendLeaderboardResponse>(HttpMethod.Get, GetHighscorePath("/highscore/list/me", leaderboard, country, filter, start, count, includeMetadata), callback, isCached: true).StartRequest();

    public HttpRequest GetMyHighscores(Action<HttpRequest, List<BackendHighscore>?>? callback) =>
        Request<List<BackendHighscore>>(HttpMethod.Get, "/highscore/myscores", (request, scores) =>
        {
            // A failed request leaves the held list as it was. The list is stored before the
            // callback runs, because ApplyFinishedGame reads Data.SkillRating in its callback.
            if (request.IsSuccess)
            {
                lock (stateLock)
                {
                    Data.Highscores = scores;
                }
            }
            callback?.Invoke(request, scores);
        }).StartRequest();

    /// <summary>Reports a finished match; the reply's item of the own account becomes the held skill rating.</summary>
    public HttpRequest FinishGame(MatchmakingInput input, Action<HttpRequest, List<GameResultItem>?>? callback) =>
        Request<List<GameResultItem>>(HttpMethod.Post, "/matchmaking/finish", (request, results) =>
        {
            // Goes first so the callback finds the new rating in Data. If no rating was held, only
            // a refresh has been started and the callback may run before it ends.
            ApplyFinishedGame(results);
            callback?.Invoke(request, results);
        }, BackendJson.WriteBytes(input)).StartRequest();

    public HttpRequest PostHighscore(HighscorePost post, Action<HttpRequest>? callback) =>
        Request(HttpMethod.Post, "/highscore/post", callback, BackendJson.WriteBytes(post)).StartRequest();

    public HttpRequest GetHighscore(int highscoreId, Action<HttpRequest, BackendHighscore?>? callback) =>
        Request<BackendHighscore>(HttpMethod.Get, "/highscore/" + Uri.EscapeDataString(highscoreId.ToString(CultureInfo.InvariantCulture)), callback).StartRequest();

    /// <summary>Every value is escaped: the country comes from the server and the names from settings.</summary>
    public static string GetHighscorePath(string basePath, string leaderboard, string? country, string? filter, int start, int count, bool includeMetadata) =>
        string.Format(CultureInfo.InvariantCulture, "{0}?leaderboard={1}&start={2}&count={3}&filter={4}&country={5}&includeMetadata={6}",
            basePath, Uri.EscapeDataString(leaderboard ?? ""), start, count, Uri.EscapeDataString(filter ?? ""),
            Uri.EscapeDataString(country ?? ""), includeMetadata ? "True" : "False");

    /// <summary>
    /// Reads the bridge at the moment of the call; without a bridge the nickname and profile are
    /// null and the version is still sent.
    /// </summary>
    public BackendUserRequest GetUpdateObject() => new()
    {
        NickName = bridge?.GetNickname(),
        Version = AppVersion,
        AdvertisingId = AdvertisingId,
        Profile = bridge?.GetProfile(),
    };

    /// <summary>
    /// Login keeps this object and compares its Profile with the bridge's after a success, sending
    /// an update if they differ.
    /// </summary>
    public BackendUserLoginRequest GetLoginObject() => new()
    {
        UserName = bridge?.GetUserName(),
        Password = bridge?.GetPassword(),
        AccountTicket = bridge?.GetAccountTicket(),
        NickName = bridge?.GetNickname(),
        Profile = bridge?.GetProfile(),
        Version = AppVersion,
        AdvertisingId = AdvertisingId,
    };

    private void ApplyFinishedGame(List<GameResultItem>? results)
    {
        var skill = Data.SkillRating;
        // With no held entry there is nothing to write the result into, so the whole list is
        // fetched, whatever the report's reply was.
        if (skill == null)
        {
            GetMyHighscores((refresh, scores) =>
            {
                if (!refresh.IsSuccess)
                {
                    Log.WriteError("Skillrating update failed after finished game.", null);
                }
                else if (Data.SkillRating == null)
                {
                    Log.WriteError("SkillRating highscore not found after finish game", null);
                }
            });
            return;
        }
        if (results == null)
        {
            Log.WriteError("FinishGame results null!", null);
            return;
        }
        var ownId = LocalUserIdOf(Data);
        // The reply can list several players; only the own item counts, and without one the held
        // rating stays unchanged.
        var own = results.FirstOrDefault(r => r.Id == ownId);
        if (own == null)
        {
            Log.WriteError("SkillRating highscore not found after finish game", null);
            return;
        }
        lock (stateLock)
        {
            // Sets the final value instead of adding a gain: a held 1200 with a reply of 1215
            // becomes 1215, and applying the same reply twice changes nothing more.
            skill.Score = own.FinalSkillRating;
        }
    }
}
