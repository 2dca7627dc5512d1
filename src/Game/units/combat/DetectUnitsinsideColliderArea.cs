/*
 * Asks the physics engine each frame which soldiers overlap the box and rebuilds both lists from
 * the answer. The query fills the overlap buffer shared through GameTools, so Update reads it out
 * before anything else can run another query on the thread. CheckDeadUnits lets a reader drop the
 * newly dead without a new query.
 */
using Siege.Engine;
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// Lists the living soldiers inside its box and their squads, refreshed every frame after the first frame it is
/// enabled; objects such as ladders are left out.
/// </summary>
public class DetectUnitsinsideColliderArea : Component
{
    [NonSerialized]
    public List<UnitChildController> childUnitsInsideColliderArea = [];
    [NonSerialized]
    public List<UnitMainController> mainUnitsInsideColliderArea = [];
    public BoxCollider? MyBoxCollider;
    public int FrameDelay = 2;

    protected override void Awake() => MyBoxCollider ??= GetComponent<BoxCollider>();

    /// <summary>
    /// The lists are not emptied here, so they hold their last contents until the second Update
    /// after enabling.
    /// </summary>
    protected override void OnDisable() => FrameDelay = 2;

    protected override void Update()
    {
        // The first Update compares 2, lowers it to 1 and returns; the second compares 1 and
        // scans. After that the count keeps falling and no longer blocks.
        if (FrameDelay-- >= 2 || MyBoxCollider == null)
        {
            return;
        }
        childUnitsInsideColliderArea.Clear();
        mainUnitsInsideColliderArea.Clear();
        GameTools.rcColliderArrayLength = Physics.OverlapBoxNonAlloc(transform.position, MyBoxCollider.size / 2f, GameTools.rcColliderArray,
            transform.rotation, Gval.layer_UnitChild);
        for (int i = 0; i < GameTools.rcColliderArrayLength; i++)
        {
            var soldier = GameTools.rcColliderArray[i].GetComponent<UnitChildController>();
            var squad = soldier?.MyUnitMainController;
            if (soldier == null || squad == null || soldier.Status == UnitStatus.Dead || IsObject(squad))
            {
                continue;
            }
            childUnitsInsideColliderArea.Add(soldier);
            // Three soldiers of one squad give three soldier entries but one squad entry.
            if (!mainUnitsInsideColliderArea.Contains(squad))
            {
                mainUnitsInsideColliderArea.Add(squad);
            }
        }
    }

    /// <summary>Drops soldiers that died since the last refresh; their squads stay listed.</summary>
    public void CheckDeadUnits()
    {
        for (int i = childUnitsInsideColliderArea.Count - 1; i >= 0; i--)
        {
            if (childUnitsInsideColliderArea[i].Status == UnitStatus.Dead)
            {
                childUnitsInsideColliderArea.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A missing identity or type asset gives false, so such a squad is kept in the lists.
    /// </summary>
    private static bool IsObject(UnitMainController squad) =>
        squad.MyObjectGlobalInfo != null && ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(squad.MyObjectGlobalInfo.globalType, GLOBALTYPE_FLAG.IsObject) == true;
}
