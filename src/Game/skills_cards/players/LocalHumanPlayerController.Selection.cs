/*
 * Tracks which squad is marked as selected and whether the player may aim it by hand. SelectUnit
 * takes the marks off the old squad, marks the new one, then works out the manual-control flag
 * and, if it holds, calls ActivatePlayerControlledUnitActions.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class LocalHumanPlayerController
{
    /// <summary>The squad selected last; slingshot aiming drives it. Clearing the selection keeps it.</summary>
    [NonSerialized]
    public UnitMainController? selectedUnit;

    [NonSerialized]
    public bool isSelectedUnitManuallyControllable;

    /// <summary>
    /// Tells a marked squad from one only remembered: after a clear it is false while selectedUnit
    /// still holds the squad, so picking that squad again marks it.
    /// </summary>
    private bool selectionShown;

    /// <summary>Null, or the squad already selected, clears the selection's marks.</summary>
    public void SelectUnit(UnitMainController? unit)
    {
        if (unit == selectedUnit && selectionShown)
        {
            unit = null;
        }
        if (selectedUnit != null && selectionShown)
        {
            LevelGraphics.instance?.ClearUnitSelectionIcon(selectedUnit.transform);
            selectedUnit.SetMainUnitCardSelected(false);
            selectionShown = false;
            // Still the old squad's flag, as it is worked out again only below. Dead soldiers must
            // keep their status.
            if (isSelectedUnitManuallyControllable)
            {
                foreach (var soldier in selectedUnit.ChildUnits)
                {
                    if (soldier.Status != UnitStatus.Dead)
                    {
                        soldier.SetStatus(UnitStatus.Idle);
                    }
                }
            }
            ClearMainTargetedUnits();
        }
        if (unit != null)
        {
            LevelGraphics.instance?.SetUnitSelectionGraphics(unit, unit.transform.position);
            unit.SetMainUnitCardSelected(true);
            selectedUnit = unit;
            selectionShown = true;
        }
        // Runs after a clear too, so the remembered squad can stay aimable without its marks.
        isSelectedUnitManuallyControllable = selectedUnit != null && SceneObject.IsAlive(selectedUnit)
            && selectedUnit.MyObjectGlobalInfo?.GetPlayerController() == this
            && selectedUnit.MyObjectGlobalInfo is { } info
            && ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(info.globalType, GLOBALTYPE_FLAG.PlayerManuallyControl) == true;
        if (isSelectedUnitManuallyControllable)
        {
            ActivatePlayerControlledUnitActions(selectedUnit!);
        }
    }
}
