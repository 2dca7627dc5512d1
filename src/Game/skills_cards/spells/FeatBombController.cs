using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>Launches bombs one after another from the caster's own castle, each from a different point in random order.</summary>
public sealed class FeatBombController : EffectController
{
    public GLOBALTYPE projectileType = GLOBALTYPE.FeatEffect_Bomb;
    public float launchInterval = 0.4f;

    // this life's launch points in their drawn order, the bombs it sends, those sent and when the next step is due
    private Transform[] points = [];
    private int count;
    private int launched;
    private double nextAt = double.PositiveInfinity;

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform)
    {
        var castle = LevelController.GetCastle(Entity.playerId, true);
        var from = castle?.bombSpawnPoints ?? [];
        if (points.Length < from.Length)
        {
            points = new Transform[from.Length];
        }
        from.CopyTo(points, 0);
        int pointCount = from.Length;
        for (int i = 0; i < pointCount; i++)
        {
            int pick = EngineRandom.Range(i, pointCount);
            (points[i], points[pick]) = (points[pick], points[i]);
        }
        count = Math.Min((int)MathF.Round(Stat(CustomStatType.InstanceCount), MidpointRounding.ToEven), pointCount);
        launched = 0;
        Step();
    }

    protected override void Update()
    {
        base.Update();
        if (Time.timeAsDouble >= nextAt)
        {
            Step();
        }
    }

    // one bomb, then a wait; the launcher's entity goes after the wait that follows the last
    private void Step()
    {
        nextAt = double.PositiveInfinity;
        if (launched == count)
        {
            SkillSends.Simulation?.SendSimulationHandlingKillObject(Entity, null);
            return;
        }
        var from = points[launched++];
        if (objectGlobalInfo?.GetPlayerData() is { } owner)
        {
            MultiplayerController.instance?.AddSpellToSimulationData(projectileType, Entity.sourceGlobalType, from.position, from.rotation,
                owner, SkillSends.NoTargetId, 0, SkillSends.NoTargetChild);
        }
        nextAt = Time.timeAsDouble + launchInterval;
    }

    protected internal override bool Reusable => true;

    protected override void ResetForReuse(EffectController original)
    {
        Array.Clear(points);
        count = launched = 0;
        nextAt = double.PositiveInfinity;
    }
}
