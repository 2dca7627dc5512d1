using Siege.BackendRecords;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Shell;

namespace Siege.Game.RelayBackend;

public sealed partial class Backend
{
    public const float FirstLoginBackoffSeconds = 1;
    public const float MaxLoginBackoffSeconds = 30;

    /// <summary>Logins in a row that found nothing answering before a backend never reached is reported.</summary>
    public const int UnansweredLoginsBeforeReport = 3;

    private float loginBackoffSeconds;
    private int unansweredLogins;
    private bool everAnswered;
    private ServiceProblem? reported;

    /// <summary>True once the backend's certificate was refused: no more logins this run, since asking again cannot change it.</summary>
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
        var body = GetLoginObject();
        Request<BackendUser>(HttpMethod.Post, LoginPath, (request, user) =>
        {
            IsLoggingIn = false;
            HasLoggedIn = request.IsSuccess && user != null;
            everAnswered |= !request.IsNetworkError;
            if (HasLoggedIn)
            {
                loginBackoffSeconds = 0;
                if (reported != null)
                {
                    ServiceProblems.Withdraw(reported);
                    reported = null;
                }
                lock (stateLock)
                {
                    Data.User = user;
                }
                GetMyHighscores(null);
                // a profile set while the login was out (a new save's) did not go with it
                if (bridge?.GetProfile() != body.Profile)
                {
                    UpdateProfile();
                }
            }
            else
            {
                Log.WriteError("Login error", null);
                ReportTrouble(request);
                if (!GaveUp)
                {
                    BackOff();
                }
            }
            onLogin.Value?.Invoke(HasLoggedIn);
        }, BackendJson.WriteBytes(body)).StartRequest();
    }

    // A refused certificate stays refused: the backend is given up. One that never answered may yet come up: the
    // game plays offline meanwhile and goes on asking. Either way the player is told once.
    private void ReportTrouble(HttpRequest request)
    {
        unansweredLogins = request.IsNetworkError ? unansweredLogins + 1 : 0;
        ServiceTrouble trouble;
        if (request.CertificateRefusal != ServerCertificateVerdict.Trusted)
        {
            trouble = request.CertificateRefusal.ToTrouble();
            GaveUp = true;
        }
        else if (!everAnswered && unansweredLogins == UnansweredLoginsBeforeReport)
        {
            trouble = ServiceTrouble.Unreachable;
        }
        else
        {
            return;
        }
        var problem = new ServiceProblem("backend", BaseUri?.ToString() ?? Server.host ?? "", Server.host ?? "", trouble,
            HttpClientRequest.TrustAnchorFiles.FirstOrDefault() ?? "");
        if (ServiceProblems.Report(problem))
        {
            reported = problem;
        }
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
