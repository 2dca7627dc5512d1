using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// A host and a client over an in-memory relay, each device in its own world, stepped frame by frame on a clock
/// the test drives. Disposing the match disposes both worlds.
/// </summary>
public sealed class Match : IDisposable
{
    public const long HostUserId = 1001;
    public const long ClientUserId = 2002;

    public readonly InMemoryRelay Relay = new();
    public readonly Peer Host;
    public readonly Peer Client;
    public SimulationFrameTime HostTime = SimulationFrameTime.FromMillis(16);
    public SimulationFrameTime ClientTime = SimulationFrameTime.FromMillis(16);

    public Match()
    {
        Host = new Peer(true, Relay);
        Client = new Peer(false, Relay);
        Host.Do(() => HarnessData.Install(new FeatureOnOff()));
        Client.Do(() => HarnessData.Install());
    }

    /// <summary>The start objects the client may place, when it joins after this; the shipped list otherwise.</summary>
    public void SetAttackerStart(IEnumerable<GLOBALTYPE> types) =>
        Host.Do(() => Settings.CustomFeatures!.ProjectHackSettings.UnitsToAddForATTACKER = [.. types]);

    public Peer[] Peers => [Host, Client];

    /// <summary>What either device logged as an error.</summary>
    public IEnumerable<string> Errors => Host.Errors.Concat(Client.Errors);

    public bool Logged(string text) => Errors.Any(e => e.Contains(text, StringComparison.Ordinal));

    /// <summary>The host seats itself as the first player, which opens the lobby.</summary>
    public PlayerData HostMatch() => Host.Get(() =>
    {
        var me = Host.Server.AddPlayer(PLAYERTYPE.Human, "Host", GLOBALTYPE.None, HostUserId)!;
        Host.Seat(me.playerId);
        return me;
    });

    /// <summary>What the join handshake does: seat the client, then send it the full sync on its connection.</summary>
    public PlayerData JoinClient()
    {
        var record = Host.Get(() => JoinHandshake.SeatClient(Host.Server, Host.Network, "Player1", ClientUserId));
        Client.Do(() => Client.Seat(record.playerId));
        return record;
    }

    /// <summary>When set, every frame each device's entities report themselves alive, as their scene objects would.</summary>
    public bool KeepEntitiesAlive;

    /// <summary>One device frame on each side, host first.</summary>
    public void Frame()
    {
        if (KeepEntitiesAlive)
        {
            Host.MarkEntitiesActive();
            Client.MarkEntitiesActive();
        }
        Host.Frame(HostTime);
        Client.Frame(ClientTime);
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until the condition holds; a wait that runs out fails with its name.</summary>
    public void RunUntil(string name, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }
            Frame();
        }
        if (!condition())
        {
            throw new TimeoutException("Timed out waiting until " + name + " after " + maxFrames + " frames\n" + string.Join("\n", Errors));
        }
    }

    /// <summary>Hosts, joins, readies both sides and runs the match into Ongoing.</summary>
    public void StartBattle()
    {
        if (Host.Simulation.myPlayerData == null)
        {
            HostMatch();
        }
        JoinClient();
        RunUntil("the client sees both players", () => Client.Model.activePlayersCount == 2);
        EveryPlayerSets(PlayerFlags.Ready, "both players are ready");
        HostMovesBothTo(SIMULATIONSTATE.Loading);
        EveryPlayerSets(PlayerFlags.LoadDone, "every player has loaded");
        HostMovesBothTo(SIMULATIONSTATE.Ongoing);
    }

    private void EveryPlayerSets(PlayerFlags flag, string name)
    {
        foreach (var peer in Peers)
        {
            peer.Do(() => peer.Me.EnableFlag(flag));
        }
        RunUntil(name, () => Host.Model.playerDatas.All(p => p.CheckFlag(flag)));
    }

    private void HostMovesBothTo(SIMULATIONSTATE state)
    {
        Host.Do(() => Host.Simulation.SendChangeSimulationState(state));
        RunUntil("both devices are in state " + state, () => Host.Model.currentState == state && Client.Model.currentState == state);
    }

    /// <summary>A start object of the peer's own seat (castle, leader or squad), as the level's set-up asks for it.</summary>
    public void PlaceStart(Peer peer, GLOBALTYPE type, System.Numerics.Vector3 at) => peer.Do(() =>
    {
        var source = ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(type, GLOBALTYPE_FLAG.LeaderUnit) == true ? type : GLOBALTYPE.LevelLayoutSpawn;
        peer.Simulation.SendAddUnit(type, source, at, System.Numerics.Quaternion.Identity, peer.Me.playerId, FORMATIONTYPE.NONE, 1);
    });

    /// <summary>The peer tells the host its deck (no upgrades), as its player's controller does when it starts.</summary>
    public void DeclareDeck(Peer peer, params GLOBALTYPE[] deck) => peer.Do(() =>
        peer.Controller.SendSimulationHandlingUpdatePlayerGameplayInfo([], deck));

    /// <summary>The peer summons a card of its hand: the squad comes out of its castle, as a played card's does.</summary>
    public void Summon(Peer peer, GLOBALTYPE card) => peer.Do(() =>
    {
        var castle = peer.Model.simulationEntityDatas.First(e => e?.playerId == peer.Me.playerId && e.globalType == GLOBALTYPE.Castle_Wood)!;
        peer.Simulation.SendAddUnit(card, card, castle.instanceValues.position, System.Numerics.Quaternion.Identity, peer.Me.playerId, FORMATIONTYPE.NONE, 1);
    });

    public void Dispose()
    {
        Client.Dispose();
        Host.Dispose();
    }
}
