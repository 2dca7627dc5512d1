using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Shell;
using Siege.Embedded;
using Siege.ServiceTrust;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Embedded.Tests;

/// <summary>
/// A game that cannot use the online services: another user's on this machine, whose authority its own services
/// folder does not hold, or none at all. It tells the player once, stops trying, and plays the computer.
/// </summary>
// a game's host makes its thread the process's main thread, so games here run one at a time
[Collection("Games")]
public sealed class OfflineNoticeTests : IDisposable
{
    // frames of a quarter second: the start-up's wait for a silent game server is measured in game time, and what
    // answers is given real time (a clock ahead of it would count an answer as missing too soon)
    private const float Frame = 0.25f;

    private readonly string ownServices = Directory.CreateTempSubdirectory("siege-own-services-").FullName;
    private readonly string othersServices = Directory.CreateTempSubdirectory("siege-others-services-").FullName;
    private EmbeddedServices? others;
    private OnlineWorld? world;

    public enum Case
    {
        AnotherUsersServices,
        NothingAnswers,
    }

    public void Dispose()
    {
        world?.Dispose();
        others?.Dispose();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(ownServices, true);
        Directory.Delete(othersServices, true);
    }

    [Theory]
    [InlineData(Case.AnotherUsersServices, "answers, but this game does not trust it: its certificate is not signed by the authority in")]
    [InlineData(Case.NothingAnswers, "does not answer")]
    public void The_game_says_once_which_service_fails_where_and_what_to_do_then_plays_the_computer(Case which, string says)
    {
        var addresses = which == Case.AnotherUsersServices ? OthersServices() : Silent();
        // this user's own services once made an authority of their own, as every data folder's services do
        using (LocalAuthority.LoadOrCreate(Path.Combine(ownServices, "GameServer"), _ => { }))
        {
        }
        addresses.ServicesDataFolder = ownServices;
        world = new OnlineWorld(addresses: addresses);
        Func<bool> inMenu = () => MainBase.GetGameState() == GAMESTATE.MainMenu && LoadingBase._instance == null && Main.instance?.menuIsLoading == false;
        if (which == Case.NothingAnswers)
        {
            Run("the menu is reached offline", inMenu);
        }
        else
        {
            world.RunUntil("the menu is reached offline", inMenu);
        }

        var main = Main.instance!;
        Assert.True(main.errorMessageActive && main.errorMessageDismissable);
        Assert.Equal(ServiceProblem.Header, main.errorMsgHeaderText!.text);
        var text = main.errorMsgText!.text;
        Assert.StartsWith("The game server at 127.0.0.1:" + addresses.GameServerPort, text, StringComparison.Ordinal);
        Assert.Contains(says, text, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(world.Host.PersistentDataPath, ServiceAddresses.FileName), text, StringComparison.Ordinal);
        if (which == Case.AnotherUsersServices)
        {
            Assert.Contains("\"GameServerTrustAnchor\"", text, StringComparison.Ordinal);
        }
        Assert.Single(world.Errors, e => e.StartsWith("Online services unusable: ", StringComparison.Ordinal));

        // no more attempts behind the notice
        var handshakes = world.Lines.Count(l => l.StartsWith("handshake failed", StringComparison.Ordinal));
        for (var i = 0; i < 40; i++)
        {
            world.Host.RunFrame(Frame);
        }
        Assert.Equal(handshakes, world.Lines.Count(l => l.StartsWith("handshake failed", StringComparison.Ordinal)));
        Assert.False(NetworkClient.instance!.checkingNetworkStatus);
        Assert.Empty(NetworkClient.instance.listThreadedConnectionAttempts);

        main.ErrorMessageButtonClicked();
        Assert.False(main.errorMessageActive);
        Assert.False(MainBase.quitting);
        // the title screen offers Play, and the map's Battle button a battle against the computer
        world.Host.RunFrame(Frame);
        var splash = Assert.IsType<UiCanvas_SplashScreen>(GUIPanels.instance!.GetInstance(GUIPANEL.UiCanvas_SplashScreen));
        Assert.True(splash.tapToStartText!.activeSelf);
        Siege.Game.Playerdata.DataHandler.instance!.SetIntFlag(Siege.Game.Playerdata.IntValueFlag.FTUE_FirstGame, true);
        EventHandler.instance!.inputPressDelay = 0f;
        EventHandler.instance.eventReceived(ID.Button_SplashScreenAction, "");
        world.RunUntil("the map screen opened", () => GUIPanels.instance.GetInstance(GUIPANEL.UiCanvas_MapScreen) != null);
        EventHandler.instance.eventReceived(ID.Button_StartBattle_Multiplayer, "");
        world.RunUntil("a battle against the computer started", () => MainBase.GetGameState() == GAMESTATE.Game && Siege.Game.Battle.LevelController.instance?.levelInitCompleted == true);
        Assert.Equal(GameMode.SinglePlayer, main.gameMode);
    }

    /// <summary>Services another user of this machine runs, with their own folder and authority.</summary>
    private ServiceAddresses OthersServices()
    {
        others = OnlineWorld.CheapServices();
        var used = others.StartMissing(OnlineWorld.FreshAddresses(othersServices));
        var addresses = used.Copy();
        addresses.GameServerTrustAnchor = "";
        return addresses;
    }

    /// <summary>Addresses where nothing answers, and a game that starts nothing there.</summary>
    private static ServiceAddresses Silent() => new() { GameServerPort = OnlineWorld.FreeGatewayPort(), StartMissingServices = false };

    private void Run(string what, Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(90))
            {
                throw new TimeoutException(what + " did not happen within 90 s:\n" + string.Join("\n", world!.Lines.TakeLast(40)));
            }
            world!.Host.RunFrame(Frame);
        }
    }
}
