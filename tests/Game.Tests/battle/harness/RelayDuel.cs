using System.Diagnostics;
using System.Numerics;
using Siege.Engine.Relay;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// A host and a client device on a relay service of their own (a free loopback port), joined through the real
/// handshake and brought into a running battle where each side has one start squad 4 units onto its half: the
/// host's is entity 1, the client's entity 2. Pings are held back so that only what a test sends changes the players' values.
/// </summary>
public sealed class RelayDuel : IDisposable
{
    public const int HostUserId = 1001;
    public const int ClientUserId = 2002;
    public const sbyte HostId = 1;
    public const sbyte ClientId = 2;
    public const short HostSquad = 1;
    public const short ClientSquad = 2;
    /// <summary>Each squad's health in hundredths when the battle starts.</summary>
    public const short SquadHealth = 2400;

    public readonly RelayService Service = RelayService.Start(0);
    public readonly RelayDevice Host;
    public readonly RelayDevice Client;
    private int sentinel;

    public RelayDuel()
    {
        Host = new RelayDevice(Service.Port, HostUserId);
        Client = new RelayDevice(Service.Port, ClientUserId);
        try
        {
            Start();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    public RelayDevice[] Devices => [Host, Client];

    /// <summary>One frame on each device, host first.</summary>
    public void Frame(SimulationFrameTime time)
    {
        Host.Frame(time);
        Client.Frame(time);
    }

    /// <summary>How long a wait on the relay may take before it fails: generous, as a loaded machine delivers late.</summary>
    public static readonly TimeSpan PumpLimit = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Runs frames until the condition holds; fails after <see cref="PumpLimit"/> of real time. The frames last as long as the real
    /// time between them, so the game's clocks (liveness, silence, flushes) keep pace with the relay's delivery.
    /// </summary>
    public void Pump(string what, Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        long last = 0;
        while (!condition())
        {
            long now = clock.ElapsedMilliseconds;
            Frame(SimulationFrameTime.FromMillis((int)Math.Min(now - last, 100)));
            last = now;
            if (clock.Elapsed > PumpLimit)
            {
                throw new TimeoutException("timed out waiting until " + what + " " + Describe() + "\nhost: " + string.Join("\n", Host.Errors) + "\nclient: " + string.Join("\n", Client.Errors));
            }
            Thread.Yield();
        }
    }

    private string Describe()
    {
        string Of(GameplaySimulationData? m) => m == null ? "none" : m.currentState + " " + string.Join(",", m.playerDatas.Select(p => p.playerType + ":" + p.syncValuesIn.playerFlags));
        return "authority " + Of(Host.Get(() => GameplaySimulation.instance?.serverSimulation?.simulationData)) + " host " + Of(Host.Get(() => GameplaySimulation.instance?.simulationData))
            + " client " + Of(Client.Get(() => GameplaySimulation.instance?.simulationData));
    }

    /// <summary>
    /// Sends a legitimate report from the client after whatever it sent before (a state of its own squad, which
    /// changes no model), and runs until both devices' scenes have it back from the host: everything sent earlier
    /// has then been handled and its answer applied on both. The host applies its own broadcast a frame or more
    /// after sending it, so the client may see the answer first.
    /// </summary>
    public void Settle()
    {
        short value = (short)++sentinel;
        Client.SendNow(ClientId, ClientSquad, new GECustom { extraData = new GECustom_UpdateMainUnitState { stateId = -1, extraValue = value } });
        Pump("the client's sentinel came back to both devices", () => Devices.All(device => device.Get(() => device.Scene.Customs.Any(c =>
            c.gameEvent.extraData is GECustom_UpdateMainUnitState { stateId: -1 } state && state.extraValue == value))));
    }

    /// <summary>
    /// What the host decided, without the players' values (ping, jitter and the sentinel): state, players' types,
    /// teams and flags, and every entity.
    /// </summary>
    public static ulong Decided(GameplaySimulationData model)
    {
        var copy = new GameplaySimulationData
        {
            currentState = model.currentState,
            activeUnitsCount = model.activeUnitsCount,
            simulationEntityDatas = model.simulationEntityDatas,
        };
        for (int i = 0; i < model.playerDatas.Length; i++)
        {
            copy.playerDatas[i].playerType = model.playerDatas[i].playerType;
            copy.playerDatas[i].teamId = model.playerDatas[i].teamId;
            copy.playerDatas[i].syncValuesIn.playerFlags = model.playerDatas[i].syncValuesIn.playerFlags;
        }
        return copy.ComputeHash();
    }

    /// <summary>The host's authoritative model, the host's applied model and the client's model.</summary>
    public (ulong authority, ulong host, ulong client) Models() =>
        (Decided(Host.Server.simulationData), Decided(Host.Model), Decided(Client.Model));

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
        Service.Dispose();
    }

    private void Start()
    {
        Host.Do(() => Host.Controller.HostMultiplayerBattle("Duel", false));
        Pump("the match is hosted", () => Host.Get(() => Host.Controller.MatchCreated));
        Host.Do(() => Host.Network.timeUntilPingSend = float.MaxValue);
        Client.Do(() => Client.Network.RefreshMatchList());
        Pump("the client lists the match", () => Client.Network.listMatches.Count > 0);
        Client.Do(() => Client.Network.JoinMatch(Client.Network.listMatches[0].matchSnapshot!.networkId));
        Pump("the client is seated", () => Client.Network.myPlayerId == ClientId && Client.Get(() => GameplaySimulation.instance?.myPlayerData) != null);
        Pump("the client sees both players", () => Client.Model.activePlayersCount == 2);
        EveryPlayerSets(PlayerFlags.Ready);
        HostMovesTo(SIMULATIONSTATE.Loading);
        EveryPlayerSets(PlayerFlags.LoadDone);
        HostMovesTo(SIMULATIONSTATE.Ongoing);
        AddSquad(Host, HostId);
        AddSquad(Client, ClientId);
    }

    private void EveryPlayerSets(PlayerFlags flag)
    {
        foreach (var device in Devices)
        {
            device.Do(() => device.Me.EnableFlag(flag));
        }
        Pump("every player has " + flag, () => Client.Model.playerDatas.All(p => p.CheckFlag(flag)));
    }

    private void HostMovesTo(SIMULATIONSTATE state)
    {
        Host.Do(() => Host.Simulation.SendChangeSimulationState(state));
        Pump("both devices are in " + state, () => Host.Model.currentState == state && Client.Model.currentState == state);
    }

    /// <summary>A start squad of the owner 4 units onto its half, given its health as its own device gives it.</summary>
    private void AddSquad(RelayDevice device, sbyte owner)
    {
        int before = Client.Model.activeUnitsCount;
        device.Do(() => device.Simulation.SendAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.LevelLayoutSpawn, HarnessData.OnHalf(owner, 4f, 0f),
            Quaternion.Identity, owner, FORMATIONTYPE.NONE, 1));
        Pump("both devices have the squad of player " + owner, () => Host.Model.activeUnitsCount == before + 1 && Client.Model.activeUnitsCount == before + 1);
        short id = (short)(before + 1);
        device.Do(() =>
        {
            var squad = device.Model.simulationEntityDatas[id - 1]!;
            squad.UpdateHealth(SquadHealth - 1, squad, -1, UpdateHealthType.Normal);
        });
        Pump("both devices gave the squad of player " + owner + " its health", () => Client.Model.simulationEntityDatas[id - 1]!.health == SquadHealth
            && Host.Model.simulationEntityDatas[id - 1]!.health == SquadHealth);
    }
}
