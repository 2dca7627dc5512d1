/*
 * Ties the network session to this game's account, save data, configs and update prompts. Awake
 * publishes the instance, builds the events helper and hooks game reactions onto packet types;
 * Start begins the search for a gateway and Update does the per-frame work. A server save takes
 * two steps: the packet hook checks the login and parks the packet in the events helper, then
 * Update applies it and informs the settings or the loading screen. The overrides answer the base
 * session from the stored account and settings, and turn login results into account changes.
 */
using System.Globalization;
using Siege.Engine.Hosting;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.GameServerPackets;
using Vornak.Base;

namespace Siege.Game.GameServer;

/// <summary>
/// This game's game-server session: its version and project, the stored account, the reactions to the login
/// road and the game-side handling of the save data, the country and the nickname.
/// </summary>
public partial class PacketHandler : NetworkPacketHandler
{
    public const short NETWORK_VERSION = 25;
    public const string nameGeneralConfigs = "GeneralConfigs";

    /// <summary>
    /// Hides the base class's static of the same name; NetworkPacketHandler.instance is a separate
    /// member that this setter does not touch.
    /// </summary>
    public new static PacketHandler? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<PacketHandler?> instanceInHost = new();

    /// <summary>Names this game to the server; shared with it.</summary>
    public int projectUniqueId = 0x51E6E;

    /// <summary>31 ASCII characters ending in '_', shared with the server.</summary>
    public string puzzlePrefix = "siege_local_registration_puzzl_";

    public PacketHandlerEvents? events;
    public bool startupDebug_handshakeStarted;
    public bool startupDebug_firstPacketReceived;

    protected override void Awake()
    {
        instance = this;
        init();
        // Must exist before Update runs or the login and save hooks fire, since they use events
        // without a null check.
        events = new PacketHandlerEvents(this);
        packetInfos[(int)PacketID.Version].handlerAfter = _ => startupDebug_firstPacketReceived = true;
        packetInfos[(int)PacketID.SaveDataQuelt].handlerBefore = p => handlePacketBefore_saveData((PacketSaveDataQuelt)p);
        packetInfos[(int)PacketID.LoginClient].handlerAfter = p => events.handlePacketAfter_LoginClient((PacketLoginClient)p);
        packetInfos[(int)PacketID.InfoValue].handlerAfter = p => HandlePacketAfter_InfoValue((PacketInfoValue)p);
        packetInfos[(int)PacketID.Pong].handlerAfter = _ => { };
        packetInfos[(int)PacketID.ClientConfigs].handlerAfter = _ => { };
        packetInfos[(int)PacketID.ClaimPromoCode].handlerAfter = _ => { };
        LoadBalancerConnection.loadBalancerVersion = 3;
    }

    protected override void Start()
    {
        _start();
        gatewayList!.tryAlternatePorts = false;
        startCheckingLoadBalancer();
    }

    protected override void Update()
    {
        _update();
        var sessionOpenOnce = DataHandlerBase._instance?.SessionOpenedOnce == true;
        // Configs wait until a session has opened once, and then apply only while the game state
        // is below LoadingScreen; officeServerTest lifts that second limit.
        if (needToApplyClientConfigs && sessionOpenOnce && (MainBase.GetGameState() < GAMESTATE.LoadingScreen || Settings.CustomFeatures?.officeServerTest == true))
        {
            ApplyAllClientConfigsNow();
        }
        // applyPacketSaveData empties the slot whatever the outcome, so a refused save is not
        // retried every frame. Once a session has opened, the settings are told even when nothing
        // changed; before that, a change just marks the loading screen.
        if (events!.unhandledSaveData != null)
        {
            var changed = events.applyPacketSaveData(MainBase.UserDataInstance);
            if (sessionOpenOnce)
            {
                SettingsBase.instance?.saveDataLoaded(false, changed);
            }
            else if (changed && LoadingBase._instance != null)
            {
                LoadingBase._instance.saveChanged = true;
            }
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // A handler created later may already hold the slot; clearing it without this check would
        // unregister that one.
        if (instance == this)
        {
            instance = null;
        }
    }

    public override short networkVersion() => NETWORK_VERSION;

    public override long getProjectUniqueId() => projectUniqueId;

    public override string getPuzzlePrefix() => puzzlePrefix;

    /// <summary>
    /// Also false while the settings or their feature asset are missing.
    /// </summary>
    public override bool isNetworkingEnabled() => SettingsBase.instance?.featuresAssetBase?.networking == true;

    public override long getMainAccountId() => MainBase.account?.accountId ?? 0;

    public override string getMainAccountPass() => MainBase.account?.password ?? "";

    public override void reset() => _reset();

    public override void loginOk(PacketLoginClient packet) => AddInternetAccessFlags(InternetAccessFlags.Login);

    /// <summary>In memory only: the next connection registers a new account.</summary>
    public override void loginFailed_wrongPass(PacketLoginClient packet)
    {
        if (MainBase.account is { } account)
        {
            account.password = "";
            account.accountId = 1;
        }
    }

    public override void loginFailed_multipleLogins(PacketLoginClient packet)
    {
    }

    public override void serverInMaintenanceMode(PacketLoginClient packet)
    {
        // Checking and the connection end before discovery starts over, so the client looks for a
        // gateway afresh.
        NetworkClient.instance?.stopCheckingNetwork();
        disconnect();
        startCheckingLoadBalancer();
    }

    /// <summary>Start-up no longer waits for a server this client cannot log in to.</summary>
    public override void serverVersionMismatch(short serverVersion)
    {
        base.serverVersionMismatch(serverVersion);
        if (Loading.instance != null)
        {
            Loading.instance.forcedOnline = false;
        }
    }

    public override void registerOk(PacketLoginClient packet)
    {
        // Creates the account when there is none, then copies in the id, nickname and password the
        // session holds.
        var account = MainBase.account ??= new AccountData();
        account.accountId = userId;
        account.name = userNick;
        account.password = userPassword;
        var database = DatabaseBase._instance;
        if (database == null)
        {
            // Without a database the account stays in memory, and the selected account is not
            // written either.
            return;
        }
        database.updateAccount(account, true);
        events!.updateSelectedAccount(account.accountId);
    }

    protected override void _applyClientConfig(ClientConfig cc)
    {
        // Nothing is applied here: GeneralConfigs passes silently, and a config of another name is
        // logged as an error.
        if (cc.name != nameGeneralConfigs)
        {
            Log.WriteError("unhandled ClientConfig " + cc.name + " ver " + cc.version + " id " + cc.id, null);
        }
    }

    /// <summary>
    /// A number without a ClientConfigs name comes back as its digits, so unknown types stay
    /// readable in output.
    /// </summary>
    public override string clientConfigTypeToString(short configType) =>
        Enum.IsDefined((ClientConfigs)configType) ? ((ClientConfigs)configType).ToString() : configType.ToString(CultureInfo.InvariantCulture);

    protected override void handleMessages(List<Message> list)
    {
        foreach (var message in list)
        {
            switch (message.myType)
            {
                case MessageType.UpdateAvailable:
                    // The state is set from a callback, and Main may be gone when it runs;
                    // setUpdateState checks for that.
                    Main.WaitForAssetBundles(() => setUpdateState(Main.UpdateState.Available));
                    break;
                case MessageType.UpdateRequired:
                    if (Loading.instance != null)
                    {
                        Loading.instance.forcedOnline = false;
                    }
                    Main.WaitForAssetBundles(() => setUpdateState(Main.UpdateState.Required));
                    break;
                case MessageType.ConnectOkStartHandshake:
                    startupDebug_handshakeStarted = true;
                    break;
            }
        }
    }

    private static void setUpdateState(Main.UpdateState state)
    {
        if (Main.instance != null)
        {
            Main.instance.updateState = state;
        }
    }

    private void handlePacketBefore_saveData(PacketSaveDataQuelt packet)
    {
        // A packet refused here leaves saveReceived and the TryLogin timeout as they were, and
        // does not replace a save already waiting.
        if (userId < VALID_USERID)
        {
            Log.WriteError("not logged in. Cannot receive saveData", null);
            return;
        }
        saveReceived = true;
        ticksSaveDataReceived = Tools.getTicks();
        customTimeoutList.clearCustomTimeout(CustomTimeout.Reason.TryLogin);
        events!.unhandledSaveData = packet;
    }

    private void HandlePacketAfter_InfoValue(PacketInfoValue packet)
    {
        if ((InfoType)packet.infoType != InfoType.GeoIPLookup)
        {
            return;
        }
        var data = MainBase.UserDataInstance;
        // Zero counts as no country stored yet. The first lookup packs isoCountryCode and stores
        // it; later lookups find a non-zero value and keep it, even if the player has moved.
        // Without user data the current country is used and nothing is stored.
        var v = data?.getInt(IntValues.FirstSeenCountryCode) ?? 0;
        if (v == 0)
        {
            v = PackCountryCodeToInt(isoCountryCode);
            data?.setInt(IntValues.FirstSeenCountryCode, v);
        }
        firstSeenIsoCountryCode = UnpackIntCountryCode(v);
    }
}
