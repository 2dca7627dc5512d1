using MultiplayerEngine;
using Siege.Game.Battle;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Embedded.Tests;

/// <summary>The road a player takes with the shipped switches: services started by the game, login, matchmaking, one battle.</summary>
public sealed class OnlineRoadTests : IDisposable
{
    private const float MatchSeconds = 180f;
    private readonly OnlineWorld world = new();

    public void Dispose() => world.Dispose();

    // the second game's seat sometimes never reaches the host's battle, so the two battles do not both start
    [Fact]
    public void A_second_game_uses_the_services_the_first_started_and_matchmaking_puts_both_in_one_battle_with_one_result()
    {
        world.RunUntil("the game reached the menu logged in", world.InMenuLoggedIn);
        var found = LocalServices.Addresses!;
        Assert.NotEqual(0, found.BackendPort);
        Assert.NotEqual(0, found.RelayMatchmakingPort);
        var ownId = MainBase.account!.accountId;
        Assert.True(ownId >= NetworkPacketHandler.VALID_USERID);

        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_PlayerProfile, null, null);
        world.RunUntil("the profile opened", () => GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_PlayerProfile) != null);
        var profile = Assert.IsType<UiCanvas_PlayerProfile>(GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_PlayerProfile));
        Assert.Equal("ID " + ownId, profile.accountIdText!.text);

        world.StartPeer(found, MatchSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        world.RunUntil("the second game logged in", () => world.PeerLine("LOGGEDIN ") != null);
        Assert.NotEqual("LOGGEDIN " + ownId, world.PeerLine("LOGGEDIN "));

        BackendLeaderboardResponse? board = null;
        Backend.Instance!.ListHighscores(Backend.SkillRatingLeaderboard, null, null, 0, 50, false, (_, reply) => board = reply);
        world.RunUntil("the leaderboard arrived", () => board != null);
        Assert.Equal(2, board!.Count);
        // the chat server admits the game on the token of its backend login
        var chat = Assert.IsType<ChatHelper>(NetHelper.GetInstance("Chat"));
        chat.netClient!.Connect(Hosts.ChatServer.host ?? "", Hosts.ChatServer.port, chat.ChatRoomName, 0, []);
        world.RunUntil("the chat joined its room", () => chat.netClient.Room.HasJoinedRoom);

        DataHandler.instance!.SetIntFlag(IntValueFlag.FTUE_FirstGame, true);
        ResLoadBase._instance!.GeneralConfigs!.matchSettings.matchTimeInSeconds = MatchSeconds;
        EventHandler.instance!.inputPressDelay = 0f;
        EventHandler.instance.eventReceived(ID.Button_StartBattle_Multiplayer, "");
        world.RunUntil("both games are in the battle", () => MainBase.GetGameState() == GAMESTATE.Game && world.PeerLine("BATTLE ") != null);
        Assert.Equal(GameMode.Multiplayer, Main.instance!.gameMode);
        Assert.Equal("BATTLE Multiplayer", world.PeerLine("BATTLE "));

        world.RunUntil("both battles started", () => LevelController.instance?.levelInitCompleted == true && world.PeerLine("STARTED") != null);
        // this side gives up, as the pause menu's surrender does
        LevelController.instance!.ForceMatchEnd(false);
        world.RunUntil("both battles ended", () => GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null && world.PeerLine("RESULT ") != null);
        Assert.False(Assert.IsType<UiCanvas_BattleEndScreen>(GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen)).localPlayerWon);
        Assert.Equal("RESULT won=True", world.PeerLine("RESULT "));
        // the match matchmaking set up counts: both reports agree and this side's rating falls
        world.RunUntil("the result moved the rating", () => Backend.Instance!.Data.SkillRatingScore is > 0 and < 1000);
        world.RunUntil("the second game quit", () => world.Peer.HasExited);
        Assert.Equal(0, world.Peer.ExitCode);
    }

    [Fact]
    public void When_the_game_that_runs_the_services_quits_a_second_game_starts_them_again_and_logs_back_in()
    {
        world.RunUntil("the game reached the menu logged in", world.InMenuLoggedIn);
        world.StartPeer(LocalServices.Addresses!, "outlive");
        world.RunUntil("the second game logged in", () => world.PeerLine("LOGGEDIN ") != null);
        var peerId = world.PeerLine("LOGGEDIN ")!["LOGGEDIN ".Length..];

        world.Quit();
        world.WaitForPeerLine("LOST");
        // the same account, and a leaderboard that still holds both players: the services came back on their own data
        Assert.Equal("BACK " + peerId + " board 2", world.WaitForPeerLine("BACK "));
        Assert.NotNull(world.PeerLine("[Log] Local services had stopped answering; started again: "));
        world.Peer.WaitForExit();
        Assert.Equal(0, world.Peer.ExitCode);
    }
}
