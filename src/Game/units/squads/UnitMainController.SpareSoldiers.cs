using Siege.Engine;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController : IPreparedInPool
{
    // Soldiers cloned from the template while the pool filled and never in play since: a life takes its soldiers
    // from them before cloning any, so the soldiers a battle spawns were made while it loaded and are not new
    // objects for the collector to move in play. A soldier that was in play is never handed to another life.
    private readonly List<Transform> spareSoldiers = [];

    /// <summary>Builds the banner and clones the soldiers of one life at the unit's own count and formation, parked switched off under <paramref name="holder"/>.</summary>
    public void PrepareInPool(Transform holder)
    {
        PrepareBanner(holder);
        var template = MyBaseUnitChildController;
        if (template?.parent is not { } container || MyUnit == null)
        {
            return;
        }
        var count = DefaultSoldierCount();
        template.GetComponent<UnitChildController>()?.PrepareColouring();
        for (var i = spareSoldiers.Count + 1; i < count; i++)
        {
            var spare = SceneObject.Instantiate(template.sceneObject, container).transform;
            spare.GetComponent<UnitChildController>()?.PrepareColouring();
            spare.sceneObject.SetActive(false);
            spare.SetParent(holder, false);
            spareSoldiers.Add(spare);
        }
    }

    public bool HoldsPrepared => spareSoldiers.Count > 0;

    // A spare soldier put in the squad as a clone would be (its local pose kept), or a new clone when none is left.
    private Transform NewSoldier(Transform template, Transform container)
    {
        while (spareSoldiers.Count > 0)
        {
            var spare = spareSoldiers[^1];
            spareSoldiers.RemoveAt(spareSoldiers.Count - 1);
            if (SceneObject.IsAlive(spare))
            {
                // it stands and aims where a clone made now would: on the template, its target its own place
                spare.SetParent(container, false);
                spare.localPosition = template.localPosition;
                spare.localRotation = template.localRotation;
                spare.localScale = template.localScale;
                // its ids and frame order are those of a clone made now, so the battle plays as it would with one
                spare.sceneObject.RenewIdentity();
                spare.sceneObject.SetActive(true);
                if (spare.GetComponent<UnitChildController>() is { } soldier)
                {
                    soldier.TargetPosition = spare.position;
                }
                return spare;
            }
        }
        return SceneObject.Instantiate(template.sceneObject, container).transform;
    }
}
