/*
 * Places a carried load relative to its carriers. It hides itself in Awake and appears when
 * SetObjectsForTransport names the carriers; from then on Follow, run by Update, keeps it at the
 * first one and, if there is a second, points it towards that one. Clearing transportingEnabled
 * leaves it where it is.
 */
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>An object carried between one or two soldiers' carry points; it follows them every frame.</summary>
public class TransportObject : Component
{
    public Transform? MyTransform;
    public bool transportingEnabled;
    public Transform? targetObjectOne;
    public Transform? targetObjectTwo;
    public bool transportNeedTwoObjects;
    public Vector3 offsetToTargetPos;

    protected override void Awake()
    {
        MyTransform = transform;
        sceneObject.SetActive(false);
    }

    public void SetObjectsForTransport(Transform one, Vector3 offset, Transform? two)
    {
        targetObjectOne = one;
        targetObjectTwo = two;
        offsetToTargetPos = offset;
        sceneObject.SetActive(true);
        MyTransform!.SetPositionAndRotation(one.position, one.rotation);
        transportNeedTwoObjects = two != null;
        transportingEnabled = true;
    }

    protected override void Update() => Follow();

    public void Follow()
    {
        if (!transportingEnabled || targetObjectOne == null)
        {
            return;
        }
        // The offset is turned by the load's own rotation as last set, so it stays on the same
        // side of the load whichever way that faces.
        MyTransform!.position = targetObjectOne.position + Vector3.Transform(offsetToTargetPos, MyTransform.rotation);
        if (transportNeedTwoObjects && targetObjectTwo != null)
        {
            var look = targetObjectTwo.position - targetObjectOne.position;
            // Carriers at the same point give no direction to look in, so the last rotation is
            // kept.
            if (look.LengthSquared() > 0f)
            {
                MyTransform.rotation = Rotation.LookRotation(look, Vector3.UnitY);
            }
        }
    }
}
