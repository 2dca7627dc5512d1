/*
 * Binds the commands of the screens around a battle and holds the longer actions behind them.
 * SetMetaHandlers registers the entries; short ones call a panel or handler directly, while the
 * splash, nickname and matchmaking buttons go to static methods below. Those methods read
 * singletons when the command runs and choose the next step from their state: a panel, a battle, a
 * popup or a request to the server.
 */
using MultiplayerEngine;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.GameServerPackets;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;

namespace Siege.Game.Shell;

public partial class EventHandler
{
    /// <summary>Entries of the splash, map, chest details, matchmaking, nickname and custom-game screens.</summary>
    private void SetMetaHandlers()
    {
        Set(ID.Button_SplashScreenAction, static (_, arg, _) => SplashScreenAction(arg));
        Set(ID.Button_CollectTaxStorage, static (_, _, _) => GUIPanelsBase.instance?.GetInstance<UiCanvas_MapScreen>()?.CollectTaxStorage());
        Set(ID.Button_MapRegionOwnerDebug, static (id, arg, instance) =>
        {
            if (!TryParseInt(arg, out var owner))
            {
                LogInvalidArg(id, arg, instance);
                return;
            }
            MapHandler.instance?.ChangeSelectedRegionOwner(owner);
        });
        SetChestDetailsHandler(ID.Button_ChestDetails_SkipRewardChestUnlockWithAd, static panel => panel.SkipChestTimerWithAd());
        SetChestDetailsHandler(ID.Button_ChestDetails_SkipRewardChestUnlockWithGems, static panel => panel.SkipChestTimerWithGems());
        SetChestDetailsHandler(ID.Button_ChestDetails_StartRewardChestUnlock, static panel => panel.StartChestUnlock());
        SetChestDetailsHandler(ID.Button_ChestDetails_OpenRewardChest, static panel => panel.OpenChest());
        // Hosting and joining take the same path and differ in the field type alone: the host
        // searches as the castle's defender, the joiner as its attacker.
        Set(ID.Button_HostMultiplayerBattle, static (_, _, _) => ConnectMatchmaking(FieldType.Castle_Defend));
        Set(ID.Button_JoinMultiplayerBattle, static (_, _, _) => ConnectMatchmaking(FieldType.Castle_Attack));
        Set(ID.Button_ConfirmLoginNick, static (_, _, _) => ConfirmLoginNick());
        Set(ID.Button_ClosePanel_Login, static (_, _, _) => UiCanvas_Login.Instance?.onCloseButton());
        Set(ID.Button_ExitMatchmakingLobby, static (_, _, _) => ExitMatchmakingLobby());
        Set(ID.Button_CustomGameJoin, static (_, _, _) => CustomGameUiController.Instance?.OnJoinRoomButton());
    }

    /// <summary>
    /// Shares the panel lookup among the chest buttons. The inner lambda cannot be static because
    /// it captures the action, and the panel is looked up on each press, so an instance found
    /// earlier is not kept.
    /// </summary>
    private void SetChestDetailsHandler(ID command, Action<UiCanvas_ChestDetails> action) =>
        Set(command, (id, arg, instance) =>
        {
            var panel = GUIPanelsBase.instance?.GetInstance<UiCanvas_ChestDetails>();
            if (panel == null)
            {
                LogInvalidArg(id, arg, instance);
                return;
            }
            action(panel);
        });

    /// <summary>Nothing while an update is required; online or offline, a returning player gets the map and a new one the first battle.</summary>
    private static void SplashScreenAction(string? arg)
    {
        var main = Main.instance;
        // A missing Main does not count as a required update; it passes this test, fails the
        // MayPlay test below and ends at the connection popup.
        if (!DevelopmentCodes.SkipUpdateChecks && main?.updateState == Main.UpdateState.Required)
        {
            return;
        }
        if (main?.MayPlay == true)
        {
            // A flag that is unset, or a missing DataHandler, counts as a new player and leads to
            // the first battle, with the button's argument handed on to StartBattle.
            if (DataHandler.instance?.GetIntFlag(IntValueFlag.FTUE_FirstGame) == true)
            {
                GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_MapScreen, null, null);
            }
            else
            {
                main?.StartBattle(GameMode.SinglePlayer, arg ?? "");
            }
            return;
        }
        GUIPanels.instance?.ShowGUIPopup(PopupType.Basic, Loc.getString(Loc.ID.UIText_ConnectionLost_Title),
            Loc.getString(Loc.ID.UIText_ConnectionLost_Description), "", false);
    }

    /// <summary>
    /// The field type travels under the "SearchMode" key of the property dictionary, so a change of
    /// that key must be matched wherever it is read.
    /// </summary>
    private static void ConnectMatchmaking(FieldType searchMode) =>
        MatchmakingHelper.Instance?.Connect(new Dictionary<string, object?> { ["SearchMode"] = searchMode });

    /// <summary>Checks the typed nick on the open nickname screen and asks the game server for it.</summary>
    private static void ConfirmLoginNick()
    {
        var login = UiCanvas_Login.Instance;
        if (login == null)
        {
            return;
        }
        // With networking off, or no settings loaded, no server is asked: the typed text is not
        // read or checked and the login finishes as if the nick were available.
        if (SettingsBase.instance?.featuresAssetBase?.networking != true)
        {
            login.loginDone(LoginClient.RegisterNickAvailable);
            return;
        }
        var nick = Tools.sanitizeInputText((login.NickInput?.text ?? "").Trim());
        // Tested before the length, so the reserved prefix is the reason reported even for a nick
        // that is also too short. The comparison is ordinal and case-sensitive: "ANON7" is refused
        // here, while "Anon7" goes on to the length test.
        if (nick.StartsWith("ANON", StringComparison.Ordinal))
        {
            login.nickIsBad(false, false, true);
        }
        else if (nick.Length is >= Gval.MinNameLength and <= Gval.MaxNameLength)
        {
            // The screen enters its waiting state after the request was sent; a missing handler or
            // a refused send is reported as a failed change right away.
            if (NetworkPacketHandler.instance?.sendChangeNick(nick) == true)
            {
                login.loginOngoing();
            }
            else
            {
                login.loginDone(LoginClient.ChangeNickFail);
            }
        }
        else
        {
            // The length lies outside the limits here, so one of the first two flags tells the
            // screen whether the nick is too short or too long; the third is the prefix case
            // above.
            login.nickIsBad(nick.Length < Gval.MinNameLength, nick.Length > Gval.MaxNameLength, false);
        }
    }

    /// <summary>Leaves the search and any match networking, back to the map screen.</summary>
    public static void ExitMatchmakingLobby()
    {
        // The search is cancelled first, then client and server shut down, and isHost goes back to
        // true after the shutdown. Without a NetworkHandler the player still returns to the map.
        MatchmakingHelper.Instance?.Cancel();
        var network = NetworkHandler.instance;
        if (network != null)
        {
            network.ShutdownClientAndServer();
            network.isHost = true;
        }
        GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_MapScreen, null, null);
    }
}
