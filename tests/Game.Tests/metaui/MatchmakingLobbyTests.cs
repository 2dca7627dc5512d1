/*
 * Runs the matchmaking lobby in a full menu world and feeds it match results directly through
 * MatchmakingHelper. One test lets the wait for an opponent run out and expects a message and the
 * map screen, the other reports a match without an opponent and expects a battle against the
 * computer. Both first reach the main menu and open the lobby, since the result is reported to an
 * open lobby.
 */
using Game.Tests.shell;
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Game.MetaUI;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.metaui;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which matters because
/// the panels, the game state and the matchmaking are static.
/// </summary>
[Collection("Statics")]
public sealed class MatchmakingLobbyTests : IDisposable
{
    /// <summary>
    /// Stands for the opponent and must differ from the local user's ID.
    /// </summary>
    private const int OtherId = 4242;
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The panel appears some frames after it is requested, so the method runs until it exists and
    /// fails after 120 frames.
    /// </summary>
    private UiCanvas_MatchmakingLobby OpenLobby()
    {
        world.RunUntilMainMenu();
        GUIPanels.instance!.ShowGUIPanel(GUIPANEL.UiCanvas_MatchmakingLobby, null, null);
        world.Host.RunUntil("the lobby opened", () => GUIPanels.instance.GetInstance<UiCanvas_MatchmakingLobby>() != null, 120);
        return GUIPanels.instance.GetInstance<UiCanvas_MatchmakingLobby>()!;
    }

    /// <summary>
    /// Builds a found match whose clients keep the order of the given IDs, because the order
    /// decides who hosts.
    /// </summary>
    private static MatchmakingResult Match(params int[] ids) => new()
    {
        GameRoom = "room-1",
        MatchFound = true,
        Clients = [.. ids.Select(id => new MatchmakingUser { User = new BackendUser { Id = id } })],
    };

    // first listed hosts: this device either hosts a match nobody joins or waits for a room nobody makes
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_opponent_who_never_reaches_the_match_is_given_up_on_with_a_message_and_the_way_back_to_the_map(bool thisDeviceHosts)
    {
        var lobby = OpenLobby();
        var own = Backend.LocalUserId;
        MatchmakingHelper.ReportMatchFound(thisDeviceHosts ? Match(own, OtherId) : Match(OtherId, own));

        // the longest frames the clock takes, so the wait passes in few of them
        var step = Time.maximumDeltaTime;
        var frames = (int)(lobby.OpponentArrivalSeconds / step);
        // Stops two frames short of the limit, where nothing may have changed yet. The four frames
        // below then cross it, with a margin for the rounded-down frame count.
        world.Host.RunFrames(frames - 2, step);
        Assert.Same(lobby, GUIPanels.instance!.GetInstance<UiCanvas_MatchmakingLobby>());
        Assert.Null(Message());

        world.Host.RunFrames(4, step);
        world.Host.RunUntil("the message shows", () => Message() != null, 120);

        Assert.Equal(Loc.getString(Loc.ID.Lobby_OpponentDidNotArrive), Message()!.HeaderText!.text);
        world.Host.RunUntil("the map screen is back", () => GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_MapScreen) != null, 120);
        Assert.Null(GUIPanels.instance.GetInstance<UiCanvas_MatchmakingLobby>());
        // Giving up must leave no simulation behind, whichever side was hosting.
        Assert.Null(GameplaySimulation.instance);
        Assert.Equal(GAMESTATE.MainMenu, MainBase.GetGameState());
    }

    [Fact]
    public void Matched_with_nobody_the_player_fights_the_computer_with_its_castle_and_start_squads()
    {
        OpenLobby();
        // A result listing just the local user is how a match without an opponent arrives.
        MatchmakingHelper.ReportMatchFound(Match(Backend.LocalUserId));
        world.Host.RunUntil("the battle is set up", () => Siege.Game.Battle.LevelController.instance?.levelInitCompleted == true, 3000);

        Assert.Equal(GameMode.SinglePlayer, Main.instance!.gameMode);
        Assert.IsType<Siege.Game.SkillsCards.CPUPlayerController>(Siege.Game.Battle.LevelController.GetActiveOpponentPlayer());
        Assert.NotNull(Siege.Game.Battle.LevelController.GetOpponentPlayerCastle());
    }

    /// <summary>
    /// Gives the content of an open popup of the Basic type. No popup, or one of another type,
    /// gives null, so the caller can poll it while waiting.
    /// </summary>
    private static PopupAddon? Message() =>
        GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_Popup) is UiCanvas_Popup { PopupTypeSet: PopupType.Basic } popup
            ? popup.GetComponentInChildren<PopupAddon>()
            : null;
}
