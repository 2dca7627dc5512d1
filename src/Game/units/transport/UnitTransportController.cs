/*
 * Decides who carries the squad's load and when it is set down. Start creates the load and picks
 * the carriers, and Update picks again as soon as a current carrier is dead.
 * SetTransportedObjectToPosition starts a delayed routine that places the load for good and then
 * switches this component off.
 */
using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Units;

/// <summary>Keeps a squad's shared carried object between its first and last living soldiers.</summary>
public class UnitTransportController : Component
{
    public static readonly Vector3 CarryOffset = new(0.35f, 0.25f, -0.5f);

    public TransportObject? transportObjectPrefab;
    public TransportObject? transportObjectInstance;
    public UnitMainController? MyUnitMainController;
    public UnitChildController? unitChildControllerOne;
    public UnitChildController? unitChildControllerTwo;

    protected override void Start()
    {
        MyUnitMainController = GetComponent<UnitMainController>();
        if (transportObjectPrefab != null)
        {
            transportObjectInstance = SceneObject.Instantiate(transportObjectPrefab, Vector3.Zero, Quaternion.Identity);
        }
        // Comes last because it returns early without both the squad and the load.
        SetChildUnitsToTransport();
    }

    protected override void Update()
    {
        if ((unitChildControllerOne != null && unitChildControllerOne.Status == UnitStatus.Dead)
            || (unitChildControllerTwo != null && unitChildControllerTwo.Status == UnitStatus.Dead))
        {
            SetChildUnitsToTransport();
        }
    }

    public void SetChildUnitsToTransport()
    {
        if (MyUnitMainController == null || transportObjectInstance == null)
        {
            return;
        }
        var living = MyUnitMainController.ChildUnits.Where(s => s.Status != UnitStatus.Dead).ToList();
        if (living.Count >= 2)
        {
            // Carriers are the ends of the living list, so in a squad of five whose first soldier
            // is dead, the second and fifth carry.
            unitChildControllerOne = living[0];
            unitChildControllerTwo = living[^1];
            // The last soldier is passed first: the load hangs at his carry point and looks
            // towards the first soldier.
            transportObjectInstance.SetObjectsForTransport(CarryPoint(unitChildControllerTwo), CarryOffset, CarryPoint(unitChildControllerOne));
        }
        else if (living.Count == 1)
        {
            unitChildControllerOne = living[0];
            unitChildControllerTwo = null;
            transportObjectInstance.SetObjectsForTransport(CarryPoint(unitChildControllerOne), CarryOffset, null);
        }
    }

    // The soldier template's second child is where it holds the load.
    private static Transform CarryPoint(UnitChildController soldier) =>
        soldier.transform.childCount > 1 ? soldier.transform.GetChild(1) : soldier.transform;

    public void SetTransportedObjectToPosition(Vector3 position, Quaternion rotation) => StartRoutine(PutDown(position, rotation));

    /// <summary>How long before the load is put down: at least 4 s, longer for squads that lost many soldiers.</summary>
    public static float PutDownWaitSeconds(int soldiersNotAlive) => MathF.Max(4f, 0.5f * soldiersNotAlive);

    private IEnumerator PutDown(Vector3 position, Quaternion rotation)
    {
        // Counted before the wait, so soldiers lost during it do not lengthen it. The load keeps
        // following its carriers meanwhile.
        int notAlive = MyUnitMainController?.GetDeadChildUnitCount() ?? 0;
        yield return Gval.WaitForSeconds(PutDownWaitSeconds(notAlive));
        if (transportObjectInstance != null)
        {
            // Following must end before the load is placed, or its next Follow would pull it back
            // to the carriers.
            transportObjectInstance.transportingEnabled = false;
            transportObjectInstance.transform.SetPositionAndRotation(position, rotation);
            transportObjectInstance.enabled = false;
        }
        // Stops Update, which would otherwise hand the load to new carriers when one dies and move
        // it off its final place.
        enabled = false;
    }
}
