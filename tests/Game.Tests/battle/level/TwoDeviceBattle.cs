using Game.Tests.core.globals;
using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>
/// A whole battle between two devices, each a world of its own with the shipped content and a level scene, over
/// the in-memory relay: the host defends, the client joins and attacks, both lobbies ready up, both load the
/// level and set up, and each local player is a <see cref="ScriptedHuman"/>. Frames run on a fixed step, each
/// device receiving what the relay brought first.
/// </summary>
public sealed class TwoDeviceBattle : IDisposable
{
    public const float FrameDelta = 1f / 20f;

    public readonly InMemoryRelay Relay = new();
    public readonly LevelWorld Host;
    public readonly LevelWorld Client;

    public TwoDeviceBattle(float matchSeconds)
    {
        Host = new LevelWorld(matchSeconds);
        Client = new LevelWorld(matchSeconds);
        In(Host, () =>
        {
            Host.Network.isHost = true;
            Host.Network.transport = Relay.HostSide;
            // both devices read one feature file: the seat that joins sets up what the client's level sets up
            Settings.CustomFeatures!.ProjectHackSettings.UnitsToAddForATTACKER = [.. Client.Shell.globalTypesToSpawnList!];
            Host.Shell.SetGameMode(GameMode.Multiplayer, FieldType.Castle_Defend);
            Host.Host.LoadScene(TestLevelShell.MenuScene);
            Host.Bridge.MatchHosted(true);
        });
        In(Client, () =>
        {
            Client.Network.transport = Relay.ClientSide;
            Client.Shell.SetGameMode(GameMode.Multiplayer, FieldType.Castle_Attack);
            Client.Host.LoadScene(TestLevelShell.MenuScene);
            Client.Bridge.MatchJoined(true);
        });
        var seat = Get(Host, () => JoinHandshake.SeatClient(Host.Simulation.serverSimulation!, Host.Network, "Client", 2002));
        In(Client, () =>
        {
            Client.Network.myPlayerId = seat.playerId;
            Client.Simulation.myPlayerData = Client.Simulation.simulationData.playerDatas[seat.playerId - 1];
        });
        RunUntil("the client sees both players", () => Get(Client, () => Client.Simulation.simulationData.activePlayersCount) == 2, 100);
        foreach (var device in new[] { Host, Client })
        {
            In(device, () => device.Simulation.myPlayerData!.EnableFlag(PlayerFlags.Ready));
        }
        RunUntil("both players are ready", () => Get(Host, () => Host.Simulation.simulationData.playerDatas.All(p => p.CheckFlag(PlayerFlags.Ready))), 100);
        In(Host, () => Host.Simulation.SendChangeSimulationState(SIMULATIONSTATE.Loading));
        RunUntil("both devices load", () => Get(Client, () => Client.Simulation.simulationData.currentState) == SIMULATIONSTATE.Loading, 100);
        foreach (var device in new[] { Host, Client })
        {
            In(device, () =>
            {
                device.EnterLevel();
                device.Level.localHumanPlayerPrefab = LevelTemplates.PlayerTemplate<ScriptedHuman>("LocalHumanPlayer");
            });
        }
        RunUntil("both levels set up", () => Get(Host, () => Host.Level.levelInitCompleted) && Get(Client, () => Client.Level.levelInitCompleted), 2000);
    }

    public LevelWorld[] Devices => [Host, Client];

    public static void In(LevelWorld device, Action action)
    {
        using (device.Host.Enter())
        {
            action();
        }
    }

    public static T Get<T>(LevelWorld device, Func<T> query)
    {
        using (device.Host.Enter())
        {
            return query();
        }
    }

    public static ScriptedHuman Player(LevelWorld device) => Get(device, () => (ScriptedHuman)device.Shell.activeLocalPlayer!);

    /// <summary>One frame on each device, host first, each receiving what the relay brought before its frame.</summary>
    public void Frame()
    {
        Step(Host, Relay.ToHost, InMemoryRelay.ClientConnectionId);
        Step(Client, Relay.ToClient, 0);
    }

    private void Step(LevelWorld device, Queue<NetworkMessage_GameFrame> inbox, int sender)
    {
        using (device.Host.Enter())
        {
            while (inbox.TryDequeue(out var message))
            {
                device.Network.ReceiveGameFrame(sender, message);
                Relay.Recycle(message);
            }
            device.Host.RunFrame(FrameDelta);
        }
    }

    public void RunUntil(string name, Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }
        if (!condition())
        {
            throw new TimeoutException("timed out waiting until " + name + "\nhost: " + string.Join("\n", Host.Battle.Errors.Take(20))
                + "\nclient: " + string.Join("\n", Client.Battle.Errors.Take(20)));
        }
    }

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
    }
}
