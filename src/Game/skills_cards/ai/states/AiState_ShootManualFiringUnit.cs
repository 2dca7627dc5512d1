/*
 * Has the controller shoot the selected unit at the stored target position if it is alive, and
 * reports success either way.
 */
namespace Siege.Game.SkillsCards;

public sealed class AiState_ShootManualFiringUnit(string name) : AiStateBase(name)
{
    public override void StateBegin(AiStateValues values)
    {
        if (values.selectedUnit?.unit is { } unit && Siege.Engine.SceneObject.IsAlive(unit))
        {
            values.Controller.ShootManualFiringUnit(unit, values.targetPos);
        }
        NextState(true);
    }
}
