using System.Numerics;

namespace Siege.Game.SkillsCards;

/// <summary>
/// Picks a manually aimed ranged squad, checks it has a target, waits as a human aims, chooses the target afresh
/// and fires. Each state leads on by its true exit; any false exit ends the evaluation.
/// </summary>
public sealed class AiStateMachineFlowAsset_BasicUnitControlAi : AiStateMachineFlowAssetBase
{
    public const string UnitFiringPrioEval = "UnitFiringPrioEval";
    public const string SelectRandomHighestPrioUnit = "SelectRandomHighestPrioUnit";
    public const string HasAnyValidTargets = "HasAnyValidTargets";
    public const string CanUnitFire = "CanUnitFire";
    public const string AimWait = "AimWait";
    public const string TargetEvaluation = "TargetEvaluation";
    public const string ShootAtTarget = "ShootAtTarget";

    /// <summary>Aim time range (min, max) in seconds at skill 0 and at skill 1.</summary>
    public static readonly Vector2 MinSkillAimTime = new(6f, 10f);
    public static readonly Vector2 MaxSkillAimTime = new(1.5f, 2.5f);

    public static readonly string[] Order = [UnitFiringPrioEval, SelectRandomHighestPrioUnit, HasAnyValidTargets, CanUnitFire, AimWait, TargetEvaluation, ShootAtTarget];

    public override void SetupStateFlow(AiStateMachine stateMachine)
    {
        stateMachine.AddRootState(new AiState_DoUnitFiringPriorityEvaluation(UnitFiringPrioEval));
        stateMachine.AddState(new AiState_SelectRandomHighestPriorityUnit(SelectRandomHighestPrioUnit));
        stateMachine.AddState(new AiState_DoUnitTargetingEvaluation(HasAnyValidTargets));
        stateMachine.AddState(new AiState_CanManualFiringUnitFire(CanUnitFire));
        stateMachine.AddState(new AiState_ManualFiringUnitAimWait(AimWait, MinSkillAimTime, MaxSkillAimTime));
        stateMachine.AddState(new AiState_DoUnitTargetingEvaluation(TargetEvaluation));
        stateMachine.AddState(new AiState_ShootManualFiringUnit(ShootAtTarget));
        for (var i = 1; i < Order.Length; i++)
        {
            stateMachine.LinkStates(Order[i - 1], true, Order[i]);
        }
    }
}
