using System.Numerics;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>
/// A battle driven by a seeded script: each side places squads on its half, every device reports the poses of the
/// squads it controls each frame as they wander at a walking pace, and now and then a device reports a hit its
/// own squad took from the other side, as the device that drives a squad does.
/// </summary>
public sealed class ScriptedBattle(Match match, int seed, int squadsPerSide)
{
    private const float Pace = 1f;
    private const float FrameSeconds = 1f / 60f;

    private readonly Random random = new(seed);
    private readonly List<SimulationEntityData> hitters = [];
    // where each slot's squad stands, as the script walks it
    private readonly Vector3[] positions = new Vector3[GameplaySimulationData.MaxSimulationEntities];
    private Peer? reporting;
    private int reportFrame;

    public void Setup()
    {
        match.SetAttackerStart(Enumerable.Repeat(GLOBALTYPE.Unit_Swordsmen, squadsPerSide));
        match.StartBattle();
        foreach (var peer in match.Peers)
        {
            // a long scripted battle would otherwise keep every hit and ping value it ever saw
            peer.Scene.KeepHistory = false;
            for (int i = 0; i < squadsPerSide; i++)
            {
                match.PlaceStart(peer, GLOBALTYPE.Unit_Swordsmen, HarnessData.OnHalf(peer.Me.playerId, 2f + (i % 20), -10f + (i / 20 * 2f)));
            }
        }
        int total = 2 * squadsPerSide;
        match.RunUntil("every squad exists on both devices", () => match.Host.Model.activeUnitsCount == total && match.Client.Model.activeUnitsCount == total);
        foreach (var peer in match.Peers)
        {
            peer.Do(() =>
            {
                foreach (var entity in peer.Model.simulationEntityDatas)
                {
                    if (entity?.canControlUnit == 1)
                    {
                        positions[entity.simulationEntityId - 1] = entity.instanceValues.position;
                        entity.UpdateHealth(100, entity, -1, UpdateHealthType.Normal);
                    }
                }
            });
        }
        // the squads' one-time reports are behind it once both devices have every squad's health back
        match.RunUntil("every squad has its health on both devices", () => match.Peers.All(p => p.Model.simulationEntityDatas.All(e => e == null || e.health == 101)));
    }

    /// <summary>Moves the controlled squads of both devices, then runs one device frame on each.</summary>
    public void Frame(int frame)
    {
        Report(match.Host, frame);
        Report(match.Client, frame);
        match.Frame();
    }

    /// <summary>What the scene objects of this device's squads do each frame: stay alive and report their poses; every 30th frame one takes a hit.</summary>
    public void Report(Peer peer, int frame)
    {
        // entered without a closure, so the script allocates nothing per frame
        reporting = peer;
        reportFrame = frame;
        peer.InWorld(static battle => ((ScriptedBattle)battle!).Move(), this);
    }

    private void Move() => Move(reporting!, reportFrame);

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
            // Squads wander at a walking pace: a steady turn, and now and then a turn about.
            var velocity = new Vector3(MathF.Cos(entity.simulationEntityId + t), 0, MathF.Sin(entity.simulationEntityId + t)) * Pace;
            if (random.Next(20) == 0)
            {
                velocity *= -1;
            }
            ref var position = ref positions[entity.simulationEntityId - 1];
            position += velocity * FrameSeconds;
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
        hitters.Clear();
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
                hitters.Add(entity);
            }
        }
        if (own != null && hitters.Count > 0)
        {
            own.UpdateHealth((short)-random.Next(1, 5), hitters[random.Next(hitters.Count)], 0, UpdateHealthType.Normal);
        }
    }
}
