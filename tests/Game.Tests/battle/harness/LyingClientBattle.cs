using System.Numerics;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// A running two-device battle in which the client has played fair so far: each side has its castle and a squad
/// (the client also archers), the client has told its deck of swordsmen, given its squads their health and reported
/// where they stand, summoned a
/// squad from its hand (which leaves it short of mana), fired an arrow and struck the host's squad once. Then it
/// lies: <see cref="Send"/> and <see cref="Replay"/> deliver what a modified client sends, and
/// <see cref="Snapshot"/> tells whether anything either device knows of the match changed.
/// </summary>
public sealed class LyingClientBattle : IDisposable
{
    public readonly Match Match = new();
    private byte[] strikeFrame = [];

    public LyingClientBattle(bool declareDeck = true)
    {
        Match.KeepEntitiesAlive = true;
        Match.StartBattle();
        Match.PlaceStart(Match.Host, GLOBALTYPE.Castle_Wood, new Vector3(-18f, 0f, 0f));
        Match.PlaceStart(Match.Host, GLOBALTYPE.Unit_Swordsmen, new Vector3(-4f, 0f, 0f));
        Match.PlaceStart(Match.Client, GLOBALTYPE.Castle_Wood, new Vector3(18f, 0f, 0f));
        Match.PlaceStart(Match.Client, GLOBALTYPE.Unit_Swordsmen, new Vector3(4f, 0f, 0f));
        Match.PlaceStart(Match.Client, GLOBALTYPE.Unit_Archers, new Vector3(6f, 0f, 2f));
        Match.RunUntil("both devices have the start objects", () => Match.Client.Model.activeUnitsCount == 5);
        if (declareDeck)
        {
            Match.DeclareDeck(Match.Client, GLOBALTYPE.Unit_Swordsmen);
        }
        Match.Client.Do(() =>
        {
            foreach (var squad in new[] { ClientSquad, ClientArchers })
            {
                squad.UpdateHealth(2399, squad, -1, UpdateHealthType.Normal);
            }
            Match.Client.Me.EnableFlag(PlayerFlags.InitDone);
        });
        // each squad reports where it stands, so every model holds the pose the host accepted
        Match.Client.Do(() =>
        {
            foreach (var squad in new[] { ClientSquad, ClientArchers })
            {
                squad.SetPosition(squad.instanceValues.position, Quaternion.Identity, Vector3.Zero, true);
            }
        });
        Settle();
        if (declareDeck)
        {
            Match.Summon(Match.Client, GLOBALTYPE.Unit_Swordsmen);
            Match.RunUntil("the summoned squad is on both devices", () => Match.Client.Model.activeUnitsCount == 6);
        }
        Match.Client.Do(() => Match.Client.Simulation.SendAddUnit_Projectile(GLOBALTYPE.Projectile_ArcherArrow, ClientArchers, ClientArchers.instanceValues.position,
            Quaternion.Identity, HostSquad.instanceValues.position, 8, 0f, 1, false, 0, 0, 0, 0f, null));
        Match.RunUntil("the arrow is on both devices", () => Arrow(Match.Client) != null && Arrow(Match.Host) != null);
        strikeFrame = Send(ClientId, ClientSquad.simulationEntityId, Strike(-100));
        Match.Host.Errors.Clear();
        Match.Client.Errors.Clear();
    }

    public const sbyte HostId = 1;
    public const sbyte ClientId = 2;

    /// <summary>An entity of the client's model, by owner and type: the first one.</summary>
    private SimulationEntityData Of(sbyte owner, GLOBALTYPE type) =>
        Match.Client.Model.simulationEntityDatas.First(e => e?.playerId == owner && e.globalType == type)!;

    private static SimulationEntityData? Arrow(Peer peer) =>
        peer.Model.simulationEntityDatas.FirstOrDefault(e => e?.globalType == GLOBALTYPE.Projectile_ArcherArrow);

    public SimulationEntityData HostSquad => Of(HostId, GLOBALTYPE.Unit_Swordsmen);

    public SimulationEntityData HostCastle => Of(HostId, GLOBALTYPE.Castle_Wood);

    public SimulationEntityData ClientSquad => Of(ClientId, GLOBALTYPE.Unit_Swordsmen);

    public SimulationEntityData ClientArchers => Of(ClientId, GLOBALTYPE.Unit_Archers);

    public SimulationEntityData ClientArrow => Arrow(Match.Client)!;

    /// <summary>A blow on the host's squad.</summary>
    public GEChangeUnitHealth Strike(short change) => new() { simulationEntity = HostSquad.simulationEntityId, change = change, childUnitIndex = 0 };

    /// <summary>A pose of one of the client's squads moved by the given world units, going at the given velocity along x.</summary>
    public GEMoveSimulationEntity MoveBy(SimulationEntityData squad, float x, float y, float z, float velX = 0f)
    {
        var at = squad.instanceValues.position + new Vector3(x, y, z);
        GameplaySimulation.PositionToShorts(at, out short posX, out short posY, out short posZ);
        return new GEMoveSimulationEntity { posX = posX, posY = posY, posZ = posZ, velX = Math2D.FloatToShort(velX) };
    }

    /// <summary>
    /// Sends the events as one frame of the client, each with the source triple given, and waits for the host's
    /// answer; gives back the frame's envelope as it went out.
    /// </summary>
    public byte[] Send(sbyte sourcePlayer, short sourceEntity, params GameEvent[] events)
    {
        byte[] sent = [];
        Match.Client.Do(() =>
        {
            var simulation = Match.Client.Simulation;
            var generation = Match.Client.Model.GetSimulationEntityData(sourceEntity, 0, false)?.simulationEntityIdCounter ?? 0;
            foreach (var gameEvent in events)
            {
                simulation.AddGameEvent(gameEvent, sourcePlayer, sourceEntity, generation);
            }
            simulation.FinalizeFrame();
            Match.Client.Network.FlushQueuedEvents();
            sent = Match.Relay.ToHost.Last().Envelope.ToArray();
        });
        Settle();
        return sent;
    }

    /// <summary>Delivers the client's fair strike frame to the host again, as often as asked.</summary>
    public void Replay(int times)
    {
        for (int i = 0; i < times; i++)
        {
            Match.Relay.ToHost.Enqueue(new NetworkMessage_GameFrame { Bytes = strikeFrame });
        }
        Settle();
    }

    /// <summary>Runs until the host has handled every frame the client sent and the client applied the host's answer.</summary>
    public void Settle()
    {
        int sent = Match.Client.Simulation.localTicksElapsed;
        Match.RunUntil("the host handled the client's frames", () => Match.Host.Server.Ledger(Match.Host.Server.simulationData.playerDatas[ClientId - 1]).lastFrameSequence >= sent
            && Match.Relay.ToHost.Count == 0);
        Match.RunFrames(8);
    }

    /// <summary>
    /// Everything either device knows of the match: the host's decisions, both devices' models with the players'
    /// results and counts, what reached either scene, and the state.
    /// </summary>
    public string Snapshot()
    {
        string Of(GameplaySimulationData model) => RelayDuel.Decided(model) + " " + model.currentState + " "
            + string.Join(",", model.playerDatas.Select(p => p.GetInt(PlayerDataValues_Int.MatchResult) + "/" + p.GetInt(PlayerDataValues_Int.Kills) + "/" + p.GetInt(PlayerDataValues_Int.Deaths)));
        string Scene(Peer peer) => peer.Scene.Customs.Count + " customs " + peer.Scene.HealthChanges.Count + " hits " + peer.Scene.Spawned.Count + " spawned";
        return Of(Match.Host.Server.simulationData) + " | " + Of(Match.Host.Model) + " | " + Of(Match.Client.Model) + " | " + Scene(Match.Host) + " | " + Scene(Match.Client);
    }

    public void Dispose() => Match.Dispose();
}
