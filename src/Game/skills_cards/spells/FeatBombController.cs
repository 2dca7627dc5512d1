using System.Collections;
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

    public override void TriggerSpellEffect(ItemAsset? spellStats, SimulationEntityData simulationEntityData, Vector3 point, Transform? extraTransform) =>
        StartShared(Launch());

    private IEnumerator Launch()
    {
        var entity = Entity;
        var castle = LevelController.GetCastle(entity.playerId, true);
        var points = castle != null ? (Transform[])castle.bombSpawnPoints.Clone() : [];
        for (int i = 0; i < points.Length; i++)
        {
            int pick = EngineRandom.Range(i, points.Length);
            (points[i], points[pick]) = (points[pick], points[i]);
        }
        int count = Math.Min((int)MathF.Round(Stat(CustomStatType.InstanceCount), MidpointRounding.ToEven), points.Length);
        var owner = objectGlobalInfo?.GetPlayerData();
        for (int i = 0; i < count; i++)
        {
            if (!IsAlive)
            {
                yield break;
            }
            if (owner != null)
            {
                MultiplayerController.instance?.AddSpellToSimulationData(projectileType, entity.sourceGlobalType, points[i].position, points[i].rotation,
                    owner, SkillSends.NoTargetId, 0, SkillSends.NoTargetChild);
            }
            yield return new WaitForSeconds(launchInterval);
        }
        if (IsAlive)
        {
            SkillSends.Simulation?.SendSimulationHandlingKillObject(Entity, null);
        }
    }
}
