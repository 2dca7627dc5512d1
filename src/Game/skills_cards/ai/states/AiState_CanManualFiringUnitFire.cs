/*
 * Gates the shot: a squad must be selected, alive and allow the manual-fire override.
 */
namespace Siege.Game.SkillsCards;

public sealed class AiState_CanManualFiringUnitFire(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values) =>
        NextState(values.selectedUnit?.unit is { } unit && Siege.Engine.SceneObject.IsAlive(unit) && unit.CanAiOverrideManualFire());
}
