using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

/// <summary>Targeting of summons: a point inside the best ranked of the computer's drop areas.</summary>
public sealed class CardAiTargetingLogic_SummonUnit : CardAiTargetingLogicBase
{
    public const float minSpawnAreaSize = 1;

    /// <summary>Kept free at the area's edges.</summary>
    public float spawnAreaPadding;

    /// <summary>0 to 1: how far from the zone edge into the area a point may lie.</summary>
    public float normalizedMaxSpawnDistanceFromZoneEdge;

    /// <summary>Most preferred first.</summary>
    public SpawnAreaTypeFlags[] areaTypePriorityList = [];

    public override bool EvaluateTargeting(CPUPlayerController controller, out TargetingResult result)
    {
        result = default;
        var area = BestArea(controller.targetableAreas);
        if (area == null)
        {
            Log.WriteError("No valid spawn area for ai unit summon!", null);
            return false;
        }
        result.pos = PointIn(area.Position, area.Size, EngineRandom.value, EngineRandom.value);
        return true;
    }

    /// <summary>The first valid area, replaced only by a later one of strictly higher rank.</summary>
    public TargetableArea? BestArea(List<TargetableArea> areas)
    {
        TargetableArea? best = null;
        var bestRank = int.MinValue;
        foreach (var area in areas)
        {
            if (area == null || !area.IsValid)
            {
                continue;
            }
            var rank = RankOf(area.type);
            if (best == null || rank > bestRank)
            {
                best = area;
                bestRank = rank;
            }
        }
        return best;
    }

    /// <summary>Earlier list entries rank higher; an area no entry names ranks -1.</summary>
    public int RankOf(SpawnAreaTypeFlags type)
    {
        for (var j = 0; j < areaTypePriorityList.Length; j++)
        {
            if ((areaTypePriorityList[j] & type) != 0)
            {
                return areaTypePriorityList.Length - (j + 1);
            }
        }
        return -1;
    }

    /// <summary>A point of the area for the random pair (r1, r2), kept off its edges by the padding.</summary>
    public Vector3 PointIn(Vector3 position, Vector3 size, float r1, float r2)
    {
        var h = 0.5f * size.X * (1f - normalizedMaxSpawnDistanceFromZoneEdge);
        var x = position.X + (0.5f * h) + ((r1 - 0.5f) * MathF.Max(minSpawnAreaSize, size.X - h - (2f * spawnAreaPadding)));
        var z = position.Z + ((r2 - 0.5f) * MathF.Max(minSpawnAreaSize, size.Z - (2f * spawnAreaPadding)));
        return new Vector3(x, position.Y, z);
    }
}
