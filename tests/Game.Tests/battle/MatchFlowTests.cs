/*
 * Follows a match from the matchmaking answer to hosting or waiting, to the start of the battle,
 * and to the result report. RelayMatchWorld supplies the controller, shell, network and relay
 * service, and the tests drive it by hand: Pump runs until a condition holds, Step advances time.
 * The order of clients in a result decides the role, so most tests build one with Result and then
 * read the state the controller left behind. The world is disposed after each test.
 */
using Siege.BackendRecords;
using Siege.Game.RelayBackend;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

public sealed class MatchFlowTests : IDisposable
{
    private const int OwnId = 1001;
    private readonly RelayMatchWorld world = new(OwnId);

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The order of the ids matters: the first one hosts. Every user gets a rating of 1000.
    /// </summary>
    private static MatchmakingResult Result(string room, params int[] ids) =>
        new() { GameRoom = room, Clients = [.. ids.Select(id => new MatchmakingUser { User = new BackendUser { Id = id }, SkillRating = 1000 })] };

    [Fact]
    public void A_one_client_result_hosts_on_the_relay_against_the_computer_and_admits_nobody()
    {
        var result = Result("Room 7", OwnId);

        MatchmakingHelper.ReportMatchFound(result);
        world.Pump("the match is hosted", () => world.Controller.MatchCreated);

        // The result was built with one client, so this second entry was added to the same object
        // while the match was set up.
        var computer = result.Clients[1];
        Assert.Equal(-1, computer.User.Id);
        Assert.Equal(("FI", "EU"), (computer.User.Country, computer.User.Region));
        // The computer's rating lies within 100 of the player's 1000.
        Assert.InRange(computer.SkillRating, 900, 1100);
        Assert.Equal([(GameMode.SinglePlayer, FieldType.Castle_Defend)], world.Shell.GameModes);
        Assert.NotNull(world.Network.joinedMatch);
        // The list of admitted users is empty, not null, so nobody else is expected to join.
        Assert.Empty(world.Network.expectedClientUserIds!);
        Assert.True(GameplaySimulation.instance!.serverSimulation!.simulationData.playerDatas[0].CheckFlag(PlayerFlags.MatchOwner));
    }

    [Fact]
    public void The_first_listed_client_hosts_and_defends_and_another_waits_to_join_and_attacks()
    {
        // With 5005 listed first, this player only remembers the room name and waits; no relay
        // match is joined yet.
        world.Controller.OnMatchFound(Result("Room 8", 5005, OwnId));
        Assert.True(world.Controller.isWaitingMatch);
        Assert.Equal("Room 8", world.Controller.targetRoomName);
        Assert.Null(world.Network.joinedMatch);

        world.Controller.OnMatchFound(Result("Room 9", OwnId, 5005));
        world.Pump("the match is hosted", () => world.Controller.MatchCreated);

        // The shell keeps both calls in order: attack from the first result, defend from the
        // second.
        Assert.Equal([(GameMode.Multiplayer, FieldType.Castle_Attack), (GameMode.Multiplayer, FieldType.Castle_Defend)], world.Shell.GameModes);
        Assert.Equal([5005L], world.Network.expectedClientUserIds!);
    }

    [Fact]
    public void The_single_player_bypass_hosts_at_once_without_a_relay_match()
    {
        // Nothing is pumped afterwards, so all the checks below must hold as soon as this call
        // returns.
        world.Controller.HostMultiplayerBattle("Game 12", true);

        var simulation = GameplaySimulation.instance!;
        Assert.True(world.Controller.MatchCreated);
        Assert.True(NetworkHandler.IsHost);
        Assert.Equal(1, world.Network.myPlayerId);
        Assert.Same(simulation.simulationData.playerDatas[0], simulation.myPlayerData);
        Assert.True(simulation.serverSimulation!.simulationData.playerDatas[0].CheckFlag(PlayerFlags.MatchOwner));
        Assert.Equal(SIMULATIONSTATE.Lobby, simulation.serverSimulation!.simulationData.currentState);
        Assert.Null(world.Network.joinedMatch);
        Assert.Equal(0, world.Service.MatchCount);
    }

    [Fact]
    public void A_reported_match_clears_its_matchmaking_result_so_a_later_single_player_game_reports_firstgame()
    {
        world.Controller.OnMatchFound(Result("Room 3", OwnId));
        var reports = new List<MatchmakingInput>();
        // Reads the room and scores back from the request body that was really sent.
        void Sent(HttpRequest? request, List<GameResultItem> _) =>
            reports.Add(System.Text.Json.JsonSerializer.Deserialize<MatchmakingInput>(request!.RequestBody)!);

        world.Controller.FinishGame(true, Sent);
        // The first report has to be answered before the next game ends, so that the order of the
        // reports is certain.
        world.Pump("the first report is answered", () => reports.Count == 1);
        world.Shell.gameMode = GameMode.SinglePlayer;
        world.Controller.FinishGame(false, Sent);
        world.Pump("both reports are answered", () => reports.Count == 2);

        Assert.Null(world.Controller.currentMatchmakingResult);
        Assert.Equal(["Room 3", "firstgame"], reports.Select(r => r.Room));
        // The winner scores 2 and the loser 1, with the winner listed first. The second game is
        // lost, so the computer, id -1, leads there.
        Assert.Equal([(OwnId, 2.0), (-1, 1.0)], reports[0].Clients.Select(c => (c.User.Id, c.FinalScore)));
        Assert.Equal([(-1, 2.0), (OwnId, 1.0)], reports[1].Clients.Select(c => (c.User.Id, c.FinalScore)));
    }

    [Fact]
    public void The_set_up_routine_starts_the_match_once_every_seated_player_has_loaded()
    {
        world.Controller.HostMultiplayerBattle("Game 4", true);
        var server = GameplaySimulation.instance!.serverSimulation!;
        server.AddPlayer(PLAYERTYPE.CPU, "Computer", GLOBALTYPE.None, -1);
        world.Step(0.2f, 0.05f);
        GameplaySimulation.instance!.SendChangeSimulationState(SIMULATIONSTATE.Loading);
        world.Step(0.2f, 0.05f);
        // The match is still loading before the routine starts, so the later change to Ongoing can
        // be put down to the routine.
        Assert.Equal(SIMULATIONSTATE.Loading, GameplaySimulation.instance!.simulationData.currentState);
        var routine = world.Controller.SetupMultiPlayerBattleRoutine();
        world.Controller.StartRoutine(routine);

        world.Step(2f, 0.05f);

        Assert.Equal(SIMULATIONSTATE.Ongoing, GameplaySimulation.instance!.simulationData.currentState);
    }
}
