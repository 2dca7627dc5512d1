/*
 * Keeps one on/off bit per skill kind in skillsEnabled. A reset with a list must create the bits
 * first: while they are null, ToggleSkill does nothing and IsSkillActive answers false.
 */
using System.Collections;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class ItemsDataCollectorBase
{
    public void EnableSkillToggle(bool toggleSkillsRuntime, object? caller, SKILLTYPE[]? alwaysEnabled) =>
        ResetSkillToggleValues(false, alwaysEnabled);

    /// <summary>Drops the toggles, or starts new ones with only the listed kinds set; without a list nothing changes.</summary>
    public void ResetSkillToggleValues(bool resetToNull, SKILLTYPE[]? alwaysEnabled)
    {
        if (resetToNull)
        {
            skillsEnabled = null;
            return;
        }
        if (alwaysEnabled == null)
        {
            return;
        }
        // The new array starts all false, so toggles made earlier are lost.
        skillsEnabled = new BitArray((int)SKILLTYPE.MAX);
        foreach (var kind in alwaysEnabled)
        {
            // The array ends just below MAX, so a kind from MAX up is skipped instead of throwing.
            if (kind < SKILLTYPE.MAX)
            {
                skillsEnabled[(int)kind] = true;
            }
        }
    }

    public void ToggleSkill(SKILLTYPE kind, bool enable)
    {
        if (skillsEnabled != null && kind < SKILLTYPE.MAX)
        {
            skillsEnabled[(int)kind] = enable;
        }
    }

    public bool IsSkillActive(SKILLTYPE kind) => skillsEnabled != null && kind < SKILLTYPE.MAX && skillsEnabled[(int)kind];
}
