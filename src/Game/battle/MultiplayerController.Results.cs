using Siege.BackendRecords;
using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class MultiplayerController
{
    private const string FirstGameRoom = "firstgame";
    private const double WinnerScore = 2;
    private const double LoserScore = 1;

    /// <summary>
    /// Reports the result to the backend: the matchmade room and clients, or a computer match as "firstgame".
    /// The report uses up the matchmaking result, so a later game does not report this room and opponent again.
    /// </summary>
    public void FinishGame(bool localPlayerWon, Action<HttpRequest?, List<GameResultItem>>? callback)
    {
        var backend = Backend.Instance;
        int ownId = Backend.LocalUserId;
        // without a backend nobody reads the report, so it is not made
        var report = backend == null ? null : BuildReport(ownId);
        currentMatchmakingResult = null;
        if (report == null || backend == null)
        {
            callback?.Invoke(null, []);
            return;
        }
        foreach (var client in report.Clients)
        {
            bool isOwn = client.User.Id == ownId;
            client.FinalScore = isOwn == localPlayerWon ? WinnerScore : LoserScore;
        }
        backend.FinishGame(report, (request, results) =>
        {
            if (!request.IsSuccess)
            {
                Log.WriteErrorThreaded("Finish game error");
            }
            callback?.Invoke(request, results ?? []);
        });
    }

    private MatchmakingInput? BuildReport(int ownId)
    {
        if (currentMatchmakingResult != null)
        {
            return new MatchmakingInput { Room = currentMatchmakingResult.GameRoom, Clients = [.. currentMatchmakingResult.Clients] };
        }
        if (MatchShell.current?.gameMode != GameMode.SinglePlayer)
        {
            return null;
        }
        var own = Backend.Instance?.Data.User ?? new BackendUser { Id = ownId };
        var computer = new BackendUser { Id = (int)ComputerUserId, Country = own.Country, Region = own.Region, Version = own.Version };
        return new MatchmakingInput { Room = FirstGameRoom, Clients = [new MatchmakingUser { User = computer }, new MatchmakingUser { User = own }] };
    }

    /// <summary>
    /// Asks the backend for the matched opponent's profile, whose text (none when it failed) goes to
    /// <paramref name="received"/> later; returns the opponent's nickname, or none, and asks nothing, without one.
    /// </summary>
    public string? FetchOpponentProfile(Action<string?> received)
    {
        if (GetMatchmakingConnectedUser()?.User is not { } opponent || Backend.Instance is not { } backend)
        {
            return null;
        }
        backend.FetchProfile(opponent.Id, (request, user) =>
        {
            if (!request.IsSuccess)
            {
                Log.WriteWarningNonEditor("Opponent profile " + opponent.Id + " not fetched: " + request.ErrorMessage);
            }
            received(user?.Profile);
        });
        return opponent.NickName;
    }

    /// <summary>The opponent's matchmaking entry: the first client that is not this account.</summary>
    public MatchmakingUser? GetMatchmakingConnectedUser() =>
        currentMatchmakingResult?.Clients.FirstOrDefault(c => c.User.Id != Backend.LocalUserId);
}
