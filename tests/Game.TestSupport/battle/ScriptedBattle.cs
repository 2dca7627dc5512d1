using System.Numerics;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// A battle driven by a seeded script: each side adds squads, every device reports the poses of the squads it
/// controls each frame and now and then one side hits the other.
/// </summary>
public sealed class ScriptedBattle(Match match, int seed, int squadsPerSide)
{
    private readonly Random random = new(seed);
    private readonly List<SimulationEntityData> targets = [];

    public void Setup()
    {
        match.StartBattle();
        foreach (var peer in match.Peers)
        {
            // a long scripted battle would otherwise keep every hit and ping value it ever saw
            peer.Scene.KeepHistory = false;
        }
        foreach (var peer in match.Peers)
        {
            peer.Do(() =>
            {
                for (int i = 0; i < squadsPerSide; i++)
                {
                    peer.Simulation.SendAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen,
                        new Vector3(peer.Me.playerId == 1 ? -50 : 50, 0, i * 0.5f), Quaternion.Identity, peer.Me.playerId, FORMATIONTYPE.BOX, 100);
                }
            });
        }
        int total = 2 * squadsPerSide;
        match.RunUntil("every squad exists on both devices", () => match.Host.Model.activeUnitsCount == total && match.Client.Model.activeUnitsCount == total);
    }

    /// <summary>Moves the controlled squads of both devices, then runs one device frame on each.</summary>
    public void Frame(int frame)
    {
        Report(match.Host, frame);
        Report(match.Client, frame);
        match.Frame();
    }

    /// <summary>What the scene objects of this device's squads do each frame: stay alive and report their poses; every 30th frame one lands a hit.</summary>
    public void Report(Peer peer, int frame)
    {
        // entered directly rather than through a closure, so the script allocates nothing per frame
        using (peer.World.Enter())
        {
            Move(peer, frame);
        }
    }

    private void Move(Peer peer, int frame)
    {
        var model = peer.Model;
        float t = frame / 60f;
        foreach (var entity in model.simulationEntityDatas)
        {
            if (entity == null || entity.canControlUnit == 0)
            {
                continue;
            }
            entity.MarkStillActive(0);
            // Squads wander: a steady march with a random turn now and then.
            var velocity = new Vector3(MathF.Cos(entity.simulationEntityId + t), 0, MathF.Sin(entity.simulationEntityId + t));
            if (random.Next(20) == 0)
            {
                velocity *= -1;
            }
            var position = new Vector3(entity.simulationEntityId * 0.3f - 60, 0, 0) + velocity * t;
            entity.SetPosition(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, t), velocity, false);
        }
        if (frame % 30 == 0)
        {
            Hit(peer, model);
        }
    }

    private void Hit(Peer peer, GameplaySimulationData model)
    {
        SimulationEntityData? own = null;
        targets.Clear();
        foreach (var entity in model.simulationEntityDatas)
        {
            if (entity == null)
            {
                continue;
            }
            if (own == null && entity.canControlUnit == 1)
            {
                own = entity;
            }
            if (entity.playerId != peer.Me.playerId)
            {
                targets.Add(entity);
            }
        }
        if (own != null && targets.Count > 0)
        {
            targets[random.Next(targets.Count)].UpdateHealth((short)-random.Next(1, 5), own, 0, UpdateHealthType.Normal);
        }
    }
}
