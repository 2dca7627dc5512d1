/*
 * Works in one of two ways, chosen by continuousRotation. Either Update turns the object itself,
 * with no limit, or it only measures how far other code has turned it and, past stopAfterDegrees,
 * turns it back by the excess and clears rotateObject, which ends the work in both ways.
 */
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>Spins an object, or lets something else turn it and stops it once it has turned a given angle.</summary>
public sealed class RotateObject : Component
{
    /// <summary>Which clock turns a continuous rotation.</summary>
    public enum UpdateMode
    {
        Normal = 0,
        AnimatePhysics = 1,
        UnscaledTime = 2,
    }

    public float speed = 20f;
    /// <summary>-1: no limit.</summary>
    public float stopAfterDegrees = -1f;
    public bool continuousRotation;
    public UpdateMode updateMode = UpdateMode.Normal;
    public Vector3 axis = Vector3.UnitY;
    public Transform? myTransform;
    public Quaternion previousRotation = Quaternion.Identity;
    public float currentAngleDiff;
    public bool rotateObject = true;

    protected override void Awake()
    {
        myTransform = transform;
        previousRotation = myTransform.rotation;
    }

    protected override void Update()
    {
        if (!rotateObject || myTransform == null)
        {
            return;
        }
        if (continuousRotation)
        {
            myTransform.Rotate(axis * FrameLength() * speed);
            return;
        }
        if (stopAfterDegrees <= 0f)
        {
            return;
        }
        var current = myTransform.rotation;
        // The angle between two frames has no sign, so turning back and forth adds up instead of
        // cancelling out.
        currentAngleDiff += Rotation.Angle(previousRotation, current);
        previousRotation = current;
        if (currentAngleDiff > stopAfterDegrees)
        {
            // The difference is negative here: 95 degrees measured against a limit of 90 turns the
            // object by -5. The correction is about its own Y axis, so it suits a positive turn
            // about that axis.
            myTransform.localRotation *= Rotation.AngleAxis(stopAfterDegrees - currentAngleDiff, Vector3.UnitY);
            rotateObject = false;
        }
    }

    private float FrameLength() => updateMode switch
    {
        UpdateMode.AnimatePhysics => Time.fixedDeltaTime,
        UpdateMode.UnscaledTime => Time.unscaledDeltaTime,
        _ => Time.deltaTime,
    };
}
