using System.Numerics;

namespace Siege.Engine;

public sealed partial class Transform
{
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    /// <summary>
    /// Counts pose changes of every transform, so physics can skip a sync when nothing moved. Hosts on other threads
    /// count on it too, so it only ever goes up by whole steps: a lost step could hand out a stamp seen before.
    /// </summary>
    internal static long poseChangeCounter;

    /// <summary>The counter value at this transform's last pose change since its world pose was read.</summary>
    internal long poseStamp;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 localPosition
    {
        get => localPositionValue;
        set
        {
            if (FloatComparison.SameBits(value, localPositionValue))
            {
                // the pose stands, but a rectangle's layout still takes a set by hand as one to place again
                rectTransform?.MovedByHand();
                return;
            }
            localPositionValue = value;
            MarkWorldDirty();
            rectTransform?.MovedByHand();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion localRotation
    {
        get => localRotationValue;
        set
        {
            var normalized = Quaternion.Normalize(value);
            if (FloatComparison.SameBits(normalized, localRotationValue))
            {
                return;
            }
            localRotationValue = normalized;
            MarkWorldDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 localScale
    {
        get => localScaleValue;
        set
        {
            if (FloatComparison.SameBits(value, localScaleValue))
            {
                return;
            }
            localScaleValue = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees (z, then x, then y), each in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotationValue);
        set => localRotation = Rotation.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 position
    {
        get
        {
            var m = localToWorldMatrix;
            return new Vector3(m.M41, m.M42, m.M43);
        }
        set => localPosition = parentValue == null ? value : parentValue.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion rotation
    {
        get
        {
            UpdateWorld();
            return worldRotation;
        }
        set => localRotation = parentValue == null ? value : Quaternion.Inverse(parentValue.rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>Approximate world scale: the product of the local scales up the hierarchy.</summary>
    public Vector3 lossyScale => parentValue == null ? localScaleValue : parentValue.lossyScale * localScaleValue;

    /// <summary>The local-to-world matrix (row vectors: p' = p × M).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return localToWorld;
        }
    }

    /// <summary>The world-to-local matrix.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    /// <summary>The world direction of local +z.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of local +x.</summary>
    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);

    /// <summary>The world direction of local +y.</summary>
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);

    /// <summary>Sets world position and rotation in one step.</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        position = worldPosition;
        rotation = worldRotationValue;
    }

    /// <summary>Turns the transform so forward points at <paramref name="target"/> with up towards <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 target, Vector3 worldUp) => rotation = Rotation.LookRotation(target - position, worldUp);

    /// <summary>Turns the transform so forward points at <paramref name="target"/>, up towards +y.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    /// <summary>Turns the transform so forward points at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Moves by <paramref name="translation"/> in world space.</summary>
    public void Translate(Vector3 translation) => position += translation;

    /// <summary>Rotates by Euler angles (degrees) about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = localRotationValue * Rotation.Euler(eulerDegrees);

    private void SetWorldPose(Vector3 worldPosition, Quaternion worldRotationValue, Vector3 worldScale)
    {
        var parentScale = parentValue?.lossyScale ?? Vector3.One;
        localScaleValue = new Vector3(
            parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
            parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
            parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
        MarkWorldDirty();
        rotation = worldRotationValue;
        position = worldPosition;
    }

    /// <summary>Copies the local pose of another transform (used by Instantiate).</summary>
    internal void CopyLocalPose(Transform other)
    {
        localPositionValue = other.localPositionValue;
        localRotationValue = other.localRotationValue;
        localScaleValue = other.localScaleValue;
        MarkWorldDirty();
    }

    internal void MarkWorldDirty()
    {
        if (worldDirty)
        {
            return; // children were marked when this one was
        }
        worldDirty = true;
        poseStamp = Interlocked.Increment(ref poseChangeCounter);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkWorldDirty();
        }
    }

    private void UpdateWorld()
    {
        if (!worldDirty)
        {
            return;
        }
        var local = Matrix4x4.CreateScale(localScaleValue)
            * Matrix4x4.CreateFromQuaternion(localRotationValue)
            * Matrix4x4.CreateTranslation(localPositionValue);
        if (parentValue == null)
        {
            localToWorld = local;
            worldRotation = localRotationValue;
        }
        else
        {
            localToWorld = local * parentValue.localToWorldMatrix;
            worldRotation = Quaternion.Normalize(parentValue.rotation * localRotationValue);
        }
        worldDirty = false;
    }
}
