/*
 * Draws a random wait when the state begins, then counts it down by update and reports success.
 */
using System.Numerics;

namespace Siege.Game.SkillsCards;

/// <summary>Waits as long as a human would while aiming: long at low skill, short at high skill.</summary>
public sealed class AiState_ManualFiringUnitAimWait(string name, Vector2 minSkillAimTimeValues, Vector2 maxSkillAimTimeValues) : AiStateBase(name)
{
    public readonly Vector2 minSkillAimTimeValues = minSkillAimTimeValues;
    public readonly Vector2 maxSkillAimTimeValues = maxSkillAimTimeValues;
    public float aimTimer;

    public override void StateBegin(AiStateValues values)
    {
        var skill = Math.Clamp(values.Controller.RuntimeAiSettings.skill, 0f, 1f);
        // X and Y bound the wait: (2, 4) and (0, 1) at skill 0.5 give 1 to 2.5.
        var range = Vector2.Lerp(minSkillAimTimeValues, maxSkillAimTimeValues, skill);
        aimTimer = Siege.Engine.EngineRandom.Range(range.X, range.Y);
    }

    public override void StateUpdate(AiStateValues values, float deltaTime)
    {
        // Tested before the subtraction, so the state ends one update after the timer runs out.
        if (aimTimer <= 0f)
        {
            NextState(true);
            return;
        }
        aimTimer -= deltaTime;
    }
}
