using Siege.BackendRecords;
using Siege.Game.Core;

namespace Siege.Game.RelayBackend;

public sealed partial class Backend
{
    public const float FirstLoginBackoffSeconds = 1;
    public const float MaxLoginBackoffSeconds = 30;

    private float loginBackoffSeconds;
    private DateTime nextLoginAt = DateTime.MinValue;

    /// <summary>When the next login may start; a failure or a refused session pushes it back.</summary>
    public DateTime NextLoginAt => nextLoginAt;

    private void Login()
    {
        if (IsLoggingIn)
        {
            return;
        }
        IsLoggingIn = true;
        Request<BackendUser>(HttpMethod.Post, LoginPath, (request, user) =>
        {
            IsLoggingIn = false;
            HasLoggedIn = request.IsSuccess && user != null;
            if (HasLoggedIn)
            {
                loginBackoffSeconds = 0;
                lock (stateLock)
                {
                    Data.User = user;
                }
                GetMyHighscores(null);
            }
            else
            {
                Log.WriteError("Login error", null);
                BackOff();
            }
            onLogin.Value?.Invoke(HasLoggedIn);
        }, BackendJson.WriteBytes(GetLoginObject())).StartRequest();
    }

    // 1 s after the first failure, doubling up to 30 s, so a backend that is down is not asked every frame.
    private void BackOff()
    {
        loginBackoffSeconds = loginBackoffSeconds <= 0 ? FirstLoginBackoffSeconds : Math.Min(MaxLoginBackoffSeconds, loginBackoffSeconds * 2);
        nextLoginAt = Now.AddSeconds(loginBackoffSeconds);
    }

    /// <summary>The server no longer knows the session (it expired or restarted): log in again, with back-off.</summary>
    private void OnSessionRefused(HttpRequest request)
    {
        if (!HasLoggedIn || request.Path == LoginPath)
        {
            return;
        }
        HasLoggedIn = false;
        BackOff();
    }

    private void OnlineCheck()
    {
        IsDoingOnlineCheck = true;
        Request(HttpMethod.Get, "/", OnlineCheckCallback).SetLogEnabled(false).StartRequest();
    }

    public void OnlineCheckCallback(HttpRequest request)
    {
        LastOnlineCheck = Now;
        IsDoingOnlineCheck = false;
    }
}
