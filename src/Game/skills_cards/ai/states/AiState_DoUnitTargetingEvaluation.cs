using System.Numerics;
using Siege.Engine;
using Siege.Game.Units;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Picks a living enemy soldier in front of the selected squad's minimum-range plane and within the reach of its
/// shot, leads it by its squad's velocity and misses it by an error that shrinks with the rolled accuracy; a miss
/// that would fall behind the plane is mirrored in front of it.
/// </summary>
public sealed class AiState_DoUnitTargetingEvaluation(string name) : AiStateBase(name)
{
    // working lists of one evaluation, emptied before it ends; the squads' has room for a side's most
    private readonly List<UnitMainController> candidates = new(ServerSimulationHandling.MaxEntitiesPerPlayer);
    private readonly List<UnitChildController> living = [];

    public const float maxMissDistance = 14f;
    public const float projectileFlyTime = 2f;
    public const float AimHeightFactor = 0.8f;
    public const float MaxAimX = 12.8f;

    public override void StateBegin(AiStateValues values)
    {
        var unit = values.selectedUnit?.unit;
        if (unit == null || !SceneObject.IsAlive(unit))
        {
            NextState(false);
            return;
        }
        if (!values.Controller.AimedShotTargets(unit, candidates))
        {
            NextState(false);
            return;
        }
        var target = candidates[EngineRandom.Range(0, candidates.Count)];
        candidates.Clear();
        foreach (var child in target.ChildUnits)
        {
            if (child != null && SceneObject.IsAlive(child) && child.Status != UnitStatus.Dead)
            {
                living.Add(child);
            }
        }
        if (living.Count == 0)
        {
            NextState(false);
            return;
        }
        var soldier = living[EngineRandom.Range(0, living.Count)].transform.position;
        living.Clear();
        var lead = new Vector2(soldier.X, soldier.Z) + new Vector2(target.currentVelocity.X, target.currentVelocity.Z) * projectileFlyTime;
        var accuracy = values.Controller.RuntimeAiSettings.RollAccuracy();
        var miss = (1f - accuracy) * EngineRandom.insideUnitCircle * maxMissDistance;
        values.targetPos = AimPoint(lead, miss, soldier.Y, CPUPlayerController.MinRangePlane(unit), CPUPlayerController.Forward(unit));
        NextState(true);
    }

    /// <summary>
    /// The aim point for a led target, its miss and the soldier's height, in front of the plane through
    /// <paramref name="plane"/> facing <paramref name="forward"/>; x stays within the field's reach.
    /// </summary>
    public static Vector3 AimPoint(Vector2 lead, Vector2 miss, float height, Vector3 plane, Vector3 forward)
    {
        var missed = new Vector3(lead.X + miss.X, 0f, lead.Y + miss.Y);
        if (Vector3.Dot(missed - plane, forward) < 0f)
        {
            // the miss vector is taken in the x-y plane, as the field's side view does
            var d = new Vector3(miss.X, miss.Y, 0f);
            var r = d - 2f * Vector3.Dot(d, forward) * forward;
            miss = new Vector2(r.X, r.Y);
        }
        var x = lead.X + miss.X;
        var z = lead.Y + miss.Y;
        var lift = height * AimHeightFactor;
        return new Vector3(Math.Clamp(x + forward.X * lift, -MaxAimX, MaxAimX), forward.Y * lift, z + forward.Z * lift);
    }
}
