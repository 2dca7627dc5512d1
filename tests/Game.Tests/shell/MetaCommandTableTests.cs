/*
 * Sends shell button commands through a ShellWorld and checks the panels, log messages, saved
 * values and network state they leave behind. A test first builds the scene objects and panel
 * templates its command needs, then calls world.Send with the command id and an optional text
 * argument, and reads the outcome from the world or from the component itself. The login and
 * matchmaking tests get their setup from OpenLogin and StartMatchmaking, which must run before the
 * command under test. xUnit makes a new instance per case, so no two cases share a world or a
 * listener.
 */
using System.Net;
using System.Net.Sockets;
using MultiplayerEngine;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.GameServerPackets;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;

namespace Game.Tests.shell;

public sealed class MetaCommandTableTests : IDisposable
{
    private readonly ShellWorld world = new();
    /// <summary>
    /// Port 0 lets the system pick a free port. The real number is known after Start, which
    /// StartMatchmaking calls; tests that do no matchmaking leave the listener unstarted, and Stop
    /// accepts that.
    /// </summary>
    private readonly TcpListener matchmakingServer = new(IPAddress.Loopback, 0);

    public void Dispose()
    {
        world.Dispose();
        matchmakingServer.Stop();
    }

    [Theory]
    [InlineData(ID.Button_ChestDetails_SkipRewardChestUnlockWithAd)]
    [InlineData(ID.Button_ChestDetails_SkipRewardChestUnlockWithGems)]
    [InlineData(ID.Button_ChestDetails_StartRewardChestUnlock)]
    [InlineData(ID.Button_ChestDetails_OpenRewardChest)]
    public void Chest_commands_without_the_chest_details_panel_log_and_open_nothing(ID id)
    {
        // Both templates are registered so that a panel could open if the command asked for one;
        // otherwise the empty panel list at the end would prove little.
        world.AddTemplate<UiCanvas_ChestDetails>(GUIPANEL.UiCanvas_ChestDetails);
        world.AddTemplate<RecordingPanel>(GUIPANEL.UiCanvas_RewardGain);

        world.Send(id);

        // Send without an argument passes null, hence "arg null" in the message. The joined errors
        // are shown if the assertion fails.
        Assert.True(world.Logged("Invalid arg null id " + id + " instance null"), string.Join("\n", world.Errors));
        Assert.Empty(world.Panels.panelsList);
    }

    [Fact]
    public void Opening_the_shown_chest_closes_the_panel_and_a_bad_opening_closes_it_at_once()
    {
        world.AddTemplate<UiCanvas_ChestDetails>(GUIPANEL.UiCanvas_ChestDetails);
        // The slot index travels as text and arrives in the panel as the number 2.
        world.Send(ID.Button_ShowRewardChestDetails, "2");
        var details = Assert.IsType<UiCanvas_ChestDetails>(world.Panels.GetInstance<UiCanvas_ChestDetails>());
        Assert.Equal(2, details.chestSaveIndex);

        world.Send(ID.Button_ChestDetails_StartRewardChestUnlock);
        // Starting an unlock leaves the panel open, so its absence after the next command is down
        // to the opening.
        Assert.NotNull(world.Panels.GetInstance<UiCanvas_ChestDetails>());
        world.Send(ID.Button_ChestDetails_OpenRewardChest);
        Assert.Null(world.Panels.GetInstance<UiCanvas_ChestDetails>());
        // an empty slot has no chest to show or open
        Assert.True(world.Logged("UiCanvas_ChestDetails | Could not load chestAsset to show!"));
        Assert.True(world.Logged("UiCanvas_ChestDetails | Tried to open nonexistent chest!"));

        // Shown directly, past the command, to hand the panel two init arguments. It logs that
        // count as wrong and is gone after one frame.
        world.Panels.ShowGUIPanel(GUIPANEL.UiCanvas_ChestDetails, [2, true], null);
        world.Frame();
        Assert.True(world.Logged("UiCanvas_ChestDetails | Incorrect number of args (2) given in init(), can't display chest!"));
        Assert.Null(world.Panels.GetInstance<UiCanvas_ChestDetails>());
    }

    [Fact]
    public void Collecting_the_tax_storage_on_the_map_screen_moves_it_into_the_coins()
    {
        var data = new SceneObject("Data").AddComponent<DataHandler>();
        data.SetInt(IntValues.TaxStorageCoins, 40);
        data.SetInt(IntValues.Currency_Coins, 5);
        // With no map screen open the command must leave the 40 coins in storage.
        world.Send(ID.Button_CollectTaxStorage);
        Assert.Equal(40, data.GetTaxStorageCoins());

        world.AddTemplate<UiCanvas_MapScreen>(GUIPANEL.UiCanvas_MapScreen);
        world.Panels.ShowGUIPanel(GUIPANEL.UiCanvas_MapScreen, null, null);
        world.Frame();
        world.Send(ID.Button_CollectTaxStorage);
        // The second send finds the storage already empty and must add nothing.
        world.Send(ID.Button_CollectTaxStorage);

        // 5 coins plus the 40 collected make 45, while the gained counter records the 40 alone,
        // not the starting balance.
        Assert.Equal((0, 45, 40), (data.GetTaxStorageCoins(), data.GetCoins(), data.GetInt(IntValues.Currency_CoinsGained)));
    }

    [Theory]
    [InlineData("0", MapRegionOwner.Player1)]
    [InlineData("1", MapRegionOwner.Player2)]
    [InlineData("2", MapRegionOwner.Player3)]
    public void The_region_owner_debug_control_sets_the_selected_regions_owner(string arg, MapRegionOwner owner)
    {
        var map = new SceneObject("Map").AddComponent<MapHandler>();
        var region = new SceneObject("Region").AddComponent<MapRegion>();
        region.regionType = MapGeneration.MapGraph.MapNodeType.Grass;
        region.owner = MapRegionOwner.Player2;
        region.mapAction = MapAction.Attack;
        map.SetupMapData([region], null);
        map.SetupOwnableRegions();
        // No region is selected until the tap below, so this send has nothing to change. The
        // Player2 check further down covers it along with the bad argument.
        world.Send(ID.Button_MapRegionOwnerDebug, arg);
        map.TapOnRegion(region);

        // Text that is not a number is logged with the argument quoted, and the selected region
        // keeps its owner.
        world.Send(ID.Button_MapRegionOwnerDebug, "owner");
        Assert.True(world.Logged("Invalid arg 'owner' id Button_MapRegionOwnerDebug instance null"));
        Assert.Equal(MapRegionOwner.Player2, region.owner);

        // The argument counts owners from zero, so "0" gives Player1 and "2" gives Player3.
        world.Send(ID.Button_MapRegionOwnerDebug, arg);
        Assert.Equal(owner, region.owner);
    }

    /// <summary>
    /// Spaces are dropped before the length check, inner ones too: "  Bob Smith  " is sent as
    /// "BobSmith", and "   a" counts as one letter and is too short. 21 letters pass and 22 do not.
    /// The ANON prefix is judged before the length, so the 27-letter ANON nick is reported as
    /// invalid, not as too long. With networking off, success shows at once and nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(true, "Bob", "", "<color=green>Success: Bob</color>")]
    [InlineData(false, "  Bob Smith  ", "BobSmith", "Updating...")]
    [InlineData(false, "abcdefghijklmnopqrstu", "abcdefghijklmnopqrstu", "Updating...")]
    [InlineData(false, "abcdefghijklmnopqrstuv", "", "<color=red>Nick is too long</color>")]
    [InlineData(false, "ab", "", "<color=red>Nick is too short</color>")]
    [InlineData(false, "   a", "", "<color=red>Nick is too short</color>")]
    [InlineData(false, "ANONxyz", "", "<color=red>Invalid nickname</color>")]
    [InlineData(false, "ANONabcdefghijklmnopqrstuvw", "", "<color=red>Invalid nickname</color>")]
    public void Confirming_a_nick_checks_it_before_asking_the_server(bool networkingOff, string typed, string sent, string status)
    {
        MainBase.account = new AccountData { name = "Bob" };
        world.Core.CreateSettings(new FeatureOnOff { networking = !networkingOff });
        var server = new SceneObject("Server").AddComponent<RecordingPacketHandler>();
        var login = OpenLogin();
        login.NickInput!.text = typed;

        world.Send(ID.Button_ConfirmLoginNick);

        // Joining the list gives an empty string when nothing was sent, and would show a nick sent
        // twice as two names.
        Assert.Equal(sent, string.Join(",", server.Nicks));
        Assert.Equal(status, login.StatusText!.text);
        // The panel waits only when a request really went out; a refused nick leaves it free for
        // another try.
        Assert.Equal(sent.Length > 0, login.isWaiting);
    }

    [Fact]
    public void A_nick_that_cannot_be_sent_fails_at_once_and_close_waits_for_an_answer()
    {
        // Networking is on but no PacketHandler is created here, so the nick has nowhere to go and
        // the panel reports the failure at once.
        world.Core.CreateSettings(new FeatureOnOff { networking = true });
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_MapScreen);
        var login = OpenLogin();
        login.NickInput!.text = "Robin";

        world.Send(ID.Button_ConfirmLoginNick);
        Assert.Equal("<color=yellow>Something went wrong.\nTry again later...</color>", login.StatusText!.text);

        // Puts the panel into its waiting state by hand, as if a request were under way, so that
        // the close command is refused.
        login.loginOngoing();
        world.Send(ID.Button_ClosePanel_Login);
        Assert.True(world.Logged("Cannot close, waiting for server response"));
        Assert.Same(login, UiCanvas_Login.Instance);

        // An answer ends the waiting even when it is a refusal, so the same close command now
        // works and the map screen takes the panel's place.
        login.loginDone(LoginClient.RegisterNickInUse);
        Assert.Equal("<color=red>Nick not available</color>", login.StatusText.text);
        world.Send(ID.Button_ClosePanel_Login);
        world.Frame();
        Assert.Equal([GUIPANEL.UiCanvas_MapScreen], world.Panels.panelsList.Select(p => p.panelType));
        Assert.Null(UiCanvas_Login.Instance);
    }

    [Theory]
    [InlineData(ID.Button_HostMultiplayerBattle, FieldType.Castle_Defend)]
    [InlineData(ID.Button_JoinMultiplayerBattle, FieldType.Castle_Attack)]
    public void A_second_search_while_one_is_connecting_is_refused(ID id, FieldType searchMode)
    {
        var matchmaking = StartMatchmaking();
        var connecting = 0;
        // Counts connection attempts; a total of one shows that the second search was stopped
        // before it began connecting.
        MatchmakingHelper.OnConnectingMatchmaking += () => connecting++;

        world.Send(id);
        world.Send(ID.Button_HostMultiplayerBattle);

        Assert.Equal(1, connecting);
        // In the join case the refused second search asks for Castle_Defend, so finding
        // Castle_Attack here shows that it did not overwrite the running search's mode.
        Assert.Equal(searchMode, matchmaking.additionalClientData!["SearchMode"]);
        Assert.True(world.Logged("Already connecting/connected to matchmaking."));
    }

    [Fact]
    public void The_custom_game_join_searches_for_the_selected_room()
    {
        var matchmaking = StartMatchmaking();
        var custom = new SceneObject("CustomGame").AddComponent<CustomGameUiController>();
        world.Frame(); // its start takes the settings' default room
        // Must come after the frame above, or the default room would replace it.
        custom.selectedRoomName = "castle-42";

        world.Send(ID.Button_CustomGameJoin);

        Assert.True(matchmaking.netClient.IsConnectedOrConnecting(ProtocolType.Tcp));
        Assert.Equal("castle-42", matchmaking.additionalClientData!["SearchString"]);
    }

    [Fact]
    public void Leaving_the_matchmaking_lobby_ends_the_search_and_the_match_networking_and_shows_the_map()
    {
        var matchmaking = StartMatchmaking();
        var network = new SceneObject("Network").AddComponent<NetworkHandler>();
        // Starts as a non-host so that the true at the end can only come from leaving the lobby.
        network.isHost = false;
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_MapScreen);
        world.AddTemplate<TestPanel>(GUIPANEL.UiCanvas_MatchmakingLobby);
        world.Panels.ShowGUIPanel(GUIPANEL.UiCanvas_MatchmakingLobby, null, null);
        world.Frame();
        world.Send(ID.Button_JoinMultiplayerBattle);
        var reasons = new List<DisconnectReason>();
        // Subscribed after the search has begun, to collect the reasons given for ending it.
        NetClient.OnDisconnected += (client, reason) => reasons.Add(reason);

        world.Send(ID.Button_ExitMatchmakingLobby);
        // The second exit finds no search left to end, so one graceful disconnect is expected, not
        // two.
        world.Send(ID.Button_ExitMatchmakingLobby);
        world.Frame();

        Assert.Equal([DisconnectReason.GRACEFUL], reasons);
        Assert.False(matchmaking.netClient.IsConnectedOrConnecting(ProtocolType.Tcp));
        Assert.True(network.isHost);
        Assert.Equal([GUIPANEL.UiCanvas_MapScreen], world.Panels.panelsList.Select(p => p.panelType));
    }

    // A listener on an ephemeral port stands in for the matchmaking server, so the search stays connected.
    private MatchmakingHelper StartMatchmaking()
    {
        // Started before the settings are built, because LocalEndpoint holds the chosen port only
        // from here on.
        matchmakingServer.Start();
        var features = new FeatureOnOff();
        features.multiplayerEngine.multiplayerServers =
        [
            new ServerConnectionInfo
            {
                type = ServerType.MATCHMAKING,
                environment = ServerEnvironment.LOCAL,
                host = "127.0.0.1",
                port = ((IPEndPoint)matchmakingServer.LocalEndpoint).Port,
            },
        ];
        // The settings must name the local server before the matchmaking component gets its first
        // frame.
        world.Core.CreateSettings(features);
        new SceneObject("Sockets").AddComponent<SocketHelper>();
        var matchmaking = new SceneObject("Matchmaking").AddComponent<MatchmakingHelper>();
        world.Frame();
        // Confirms that the component returned to the test is the one the rest of the game finds
        // through Instance.
        Assert.Same(matchmaking, MatchmakingHelper.Instance);
        return matchmaking;
    }

    private UiCanvas_Login OpenLogin()
    {
        // The template gets its input field and status text from this callback; the tests type
        // into the one and read the other, so without them both would be null.
        world.AddTemplate<UiCanvas_Login>(GUIPANEL.UiCanvas_Login, panel =>
        {
            panel.NickInput = SceneObject.CreateTemplate("Nick", panel.transform).AddComponent<InputField>();
            panel.StatusText = SceneObject.CreateTemplate("Status", panel.transform).AddComponent<Text>();
        });
        // Opened by its own command rather than directly, so the login tests cover that command
        // too.
        world.Send(ID.Button_ShowPanel_Login);
        return Assert.IsType<UiCanvas_Login>(UiCanvas_Login.Instance);
    }

    /// <summary>A game-server session that accepts every nick change it is handed.</summary>
    private sealed class RecordingPacketHandler : PacketHandler
    {
        public readonly List<string> Nicks = [];

        public override bool sendChangeNick(string newNick)
        {
            Nicks.Add(newNick);
            // True reports the nick as sent. No answer ever follows, so the login panel stays at
            // "Updating..." and keeps waiting.
            return true;
        }
    }
}
