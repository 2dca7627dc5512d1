using Siege.Game.Shell;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    /// <summary>The aiming aid that draws this player's arcs.</summary>
    [NonSerialized]
    public AimHelp? aimHelp;
    /// <summary>The raw aim of the current swipe, its smoothed form and the aim a release fires.</summary>
    [NonSerialized]
    public ProjectileEquations? manualFiringProjectileEquations;
    [NonSerialized]
    public ProjectileEquations? manualFiringSmoothedProjectileEquations;
    [NonSerialized]
    public ProjectileEquations? manualFiringFinalProjectileEquations;
    /// <summary>Squads under the current aim.</summary>
    [NonSerialized]
    public List<UnitTargetingValues> mainControllerUnitsTargeting = [];

    /// <summary>Every aimed-at squad gets its normal look back and the list empties.</summary>
    public void ClearMainTargetedUnits()
    {
        var highlight = ShellAssets.GeneralConfigs?.graphicsSettings.UnitHighlightDefault ?? default;
        foreach (var entry in mainControllerUnitsTargeting)
        {
            entry.mainTargetUnit?.ChildUnitsChangeHighlight(highlight);
        }
        mainControllerUnitsTargeting.Clear();
    }

    public void ClearAimingValues()
    {
        manualFiringProjectileEquations = null;
        manualFiringSmoothedProjectileEquations = null;
        manualFiringFinalProjectileEquations = null;
        ClearMainTargetedUnits();
    }
}
