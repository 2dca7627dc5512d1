using System.Numerics;
using Siege.Engine;
using Vornak.Base;

namespace Siege.Game.Units;

public partial class UnitMainController : IPreparedInPool
{
    // Soldiers cloned from the template while the pool filled and never in play since: a life takes its soldiers
    // from them before cloning any, so the soldiers a battle spawns were made while it loaded and are not new
    // objects for the collector to move in play.
    private readonly List<Transform> spareSoldiers = [];

    // The soldiers of the squad's last life, set back to how a spare starts, for its next life to take first. They
    // are not counted as prepared: the pool still hands out squads holding never-used spares before this one.
    private readonly List<Transform> keptSoldiers = [];

    // The template's parts as the spares were cloned from it; null for a squad outside a pool, whose soldiers go with each life.
    private SoldierRestPose? soldierRestPose;

    // A hand-aimed squad's volley cooldown, made with the squad for its first life to start.
    private UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine? volleyCooldownAhead;

    // Where the template soldier aimed as built: its next life aims there again, as a fresh squad's first soldier does.
    private Vector3 templateTargetAsBuilt;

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
        MyUnitBehaviourController?.MakeRoomForSoldiers(count);
        if (MyUnit.unitRole is UnitRole.ManualFiringUnit or UnitRole.ManualFiringSupportUnit)
        {
            volleyCooldownAhead ??= new UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine(this, count);
        }
        if (template.GetComponent<UnitChildController>() is { } first)
        {
            first.PrepareColouring();
            first.MakeAttachRoom();
        }
        if (soldierRestPose == null)
        {
            soldierRestPose = new SoldierRestPose(template);
            templateTargetAsBuilt = template.GetComponent<UnitChildController>()?.TargetPosition ?? template.position;
        }
        keptSoldiers.EnsureCapacity(count);
        // room for a life's soldiers, so the first life's adds do not grow the list in play
        ChildUnits.EnsureCapacity(count);
        for (var i = spareSoldiers.Count + 1; i < count; i++)
        {
            var spare = SceneObject.Instantiate(template.sceneObject, container).transform;
            if (spare.GetComponent<UnitChildController>() is { } soldier)
            {
                soldier.PrepareColouring();
                soldier.MakeAttachRoom();
            }
            spare.sceneObject.SetActive(false);
            spare.SetParent(holder, false);
            spareSoldiers.Add(spare);
        }
    }

    public bool HoldsPrepared => spareSoldiers.Count > 0;

    // What waits parked for the squad outside its own hierarchy goes with it: a spare squad is destroyed when handed back.
    protected override void OnDestroy()
    {
        foreach (var spare in spareSoldiers)
        {
            if (SceneObject.IsAlive(spare))
            {
                SceneObject.Destroy(spare.sceneObject);
            }
        }
        spareSoldiers.Clear();
        if (parkedBanner != null && SceneObject.IsAlive(parkedBanner))
        {
            SceneObject.Destroy(parkedBanner.sceneObject);
        }
        parkedBanner = null;
    }

    // The soldiers after the template, at the start of a new life: a pooled squad keeps them, restarted, for this
    // life; any other squad's go.
    private void KeepOrRemoveLastLifesSoldiers()
    {
        for (var i = ChildUnits.Count - 1; i >= 1; i--)
        {
            var soldier = ChildUnits[i];
            if (soldierRestPose == null || !SceneObject.IsAlive(soldier))
            {
                SceneObject.Destroy(soldier.sceneObject);
                continue;
            }
            soldier.sceneObject.SetActive(false);
            soldier.RestartForNextLife(soldierRestPose);
            // taken from the end: soldier 1 first, as it stood
            keptSoldiers.Add(soldier.transform);
        }
    }

    // A kept or spare soldier put in the squad as a clone would be (its local pose kept), or a new clone when none is left.
    private Transform NewSoldier(Transform template, Transform container)
    {
        var next = Take(keptSoldiers) ?? Take(spareSoldiers);
        if (next == null)
        {
            return SceneObject.Instantiate(template.sceneObject, container).transform;
        }
        // it stands and aims where a clone made now would: on the template, its target its own place
        next.SetParent(container, false);
        next.localPosition = template.localPosition;
        next.localRotation = template.localRotation;
        next.localScale = template.localScale;
        // its ids and frame order are those of a clone made now, so the battle plays as it would with one
        next.sceneObject.RenewIdentity();
        next.sceneObject.SetActive(true);
        if (next.GetComponent<UnitChildController>() is { } soldier)
        {
            soldier.TargetPosition = next.position;
        }
        return next;
    }

    private static Transform? Take(List<Transform> soldiers)
    {
        while (soldiers.Count > 0)
        {
            var soldier = soldiers[^1];
            soldiers.RemoveAt(soldiers.Count - 1);
            if (SceneObject.IsAlive(soldier))
            {
                return soldier;
            }
        }
        return null;
    }
}
