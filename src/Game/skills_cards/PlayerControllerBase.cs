/*
 * Holds what one player has in battle: the record passed to Init, the squads in play and the drop
 * areas. Outside code adds and removes squads and areas; a squad's arrival also raises an event,
 * its removal does not.
 */
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Units;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>A player's controller in battle: its simulation record, leader and squads.</summary>
public partial class PlayerControllerBase : Component
{
    [NonSerialized]
    public PlayerData? playerData;
    [NonSerialized]
    public UnitMainController? leaderUnit;
    [NonSerialized]
    public UpgradeValues[] upgradeValues = [];
    [NonSerialized]
    public List<UnitMainController> activeUnits = [];
    public bool levelStarted;
    [NonSerialized]
    public List<TargetableArea> targetableAreas = [];

    public event Action<UnitMainController>? UnitActivated;

    /// <summary>
    /// Reads 0 until Init has run, so 0 alone does not prove that a record is set.
    /// </summary>
    public sbyte playerId => playerData?.playerId ?? 0;

    public virtual void Init(PlayerData playerData) => this.playerData = playerData;

    public virtual void LevelStarted() => levelStarted = true;

    public void AddActiveUnit(UnitMainController? unit)
    {
        if (unit == null)
        {
            Log.WriteError("Null UnitMainController", null);
            return;
        }
        // Listed before the event, so handlers already find the unit here; a unit added twice
        // needs two removals.
        activeUnits.Add(unit);
        UnitActivated?.Invoke(unit);
    }

    public void RemoveActiveUnit(UnitMainController unit) => activeUnits.Remove(unit);

    /// <summary>The drop areas this player may play cards on.</summary>
    public void RegisterTargetableArea(TargetableArea area)
    {
        // Repeated registration keeps one entry, so one unregister is enough.
        if (!targetableAreas.Contains(area))
        {
            targetableAreas.Add(area);
        }
    }

    public void UnregisterTargetableArea(TargetableArea area) => targetableAreas.Remove(area);
}
