using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Shell;

namespace Siege.Game.RelayBackend;

public sealed partial class Backend
{
    public const float FirstLoginBackoffSeconds = 1;
    public const float MaxLoginBackoffSeconds = 30;

    /// <summary>Logins in a row that found nothing answering before a backend never reached is given up.</summary>
    public const int UnansweredLoginsBeforeGivingUp = 3;

    private float loginBackoffSeconds;
    private int unansweredLogins;
    private bool everAnswered;

    /// <summary>True once the backend was found unusable (untrusted, or never answering): no more logins this run.</summary>
    public bool GaveUp { get; private set; }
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
            everAnswered |= !request.IsNetworkError;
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
                if (!GiveUpOn(request))
                {
                    BackOff();
                }
            }
            onLogin.Value?.Invoke(HasLoggedIn);
        }, BackendJson.WriteBytes(GetLoginObject())).StartRequest();
    }

    // A certificate that was refused stays refused; a backend that never answered at all is not there. Either way
    // the player is told once, and the game plays on offline.
    private bool GiveUpOn(HttpRequest request)
    {
        unansweredLogins = request.IsNetworkError ? unansweredLogins + 1 : 0;
        ServiceTrouble trouble;
        if (request.CertificateRefusal != ServerCertificateVerdict.Trusted)
        {
            trouble = request.CertificateRefusal.ToTrouble();
        }
        else if (!everAnswered && unansweredLogins >= UnansweredLoginsBeforeGivingUp)
        {
            trouble = ServiceTrouble.Unreachable;
        }
        else
        {
            return false;
        }
        GaveUp = true;
        ServiceProblems.Report(new ServiceProblem("backend", BaseUri?.ToString() ?? Server.host ?? "", Server.host ?? "", trouble,
            HttpClientRequest.TrustAnchorFiles.FirstOrDefault() ?? ""));
        return true;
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
