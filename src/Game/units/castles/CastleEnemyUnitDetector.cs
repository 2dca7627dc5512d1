/*
 * Polls one box for soldiers of other players. Awake copies the collider's bounds and Start
 * settles whose squads are skipped; Update then counts down to Rescan, which rebuilds the list
 * from the level's active squads. Between rescans only the dead are removed, so a soldier walking
 * in or out is noticed up to about a second late.
 */
using Siege.Engine;
using Siege.Game.Battle;

namespace Siege.Game.Units;

/// <summary>Lists the living enemy soldiers inside its box (the castle area or its ladders), rescanned every second.</summary>
public class CastleEnemyUnitDetector : Component
{
    [NonSerialized]
    public List<UnitChildController> AliveEnemyChildUnitsInsideArea = [];
    public float UpdateInterval = 1f;
    public sbyte playerId;
    public Bounds bounds;

    protected override void Awake()
    {
        if (GetComponent<BoxCollider>() is { } box)
        {
            bounds = box.bounds;
        }
    }

    protected override void Start()
    {
        var castle = transform.parent?.GetComponent<CastleController>();
        playerId = castle?.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;
    }

    protected override void Update()
    {
        UpdateInterval -= Time.deltaTime;
        // The overshoot is dropped: with 0.01 left and a 0.03 frame, the countdown restarts at 1,
        // not 0.98.
        if (UpdateInterval < 0f)
        {
            UpdateInterval = 1f;
            Rescan();
        }
        for (int i = AliveEnemyChildUnitsInsideArea.Count - 1; i >= 0; i--)
        {
            if (AliveEnemyChildUnitsInsideArea[i].Status == UnitStatus.Dead)
            {
                AliveEnemyChildUnitsInsideArea.RemoveAt(i);
            }
        }
    }

    private void Rescan()
    {
        AliveEnemyChildUnitsInsideArea.Clear();
        foreach (var squad in LevelController.instance?.activeUnitMainControllers ?? [])
        {
            // A squad without an identity compares as null, which equals no id, so it is scanned
            // as an enemy.
            if (squad.MyObjectGlobalInfo?.simulationEntityData.playerId == playerId)
            {
                continue;
            }
            bool near = (squad.MyBoxCollider != null && squad.MyBoxCollider.bounds.Intersects(bounds)) || bounds.Contains(squad.transform.position);
            if (!near)
            {
                continue;
            }
            foreach (var soldier in squad.ChildUnits)
            {
                // Touching bounds are enough; a soldier without a sphere collider is not listed.
                if (soldier.MySphereCollider != null && soldier.Status != UnitStatus.Dead && soldier.MySphereCollider.bounds.Intersects(bounds))
                {
                    AliveEnemyChildUnitsInsideArea.Add(soldier);
                }
            }
        }
    }
}
