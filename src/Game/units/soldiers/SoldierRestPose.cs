using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>
/// The local pose of every part under a soldier as it was built, so a soldier back from a life (its limbs where its
/// last clip left them) stands as a new copy would before its first clip.
/// </summary>
public sealed class SoldierRestPose
{
    private readonly (Vector3 Position, Quaternion Rotation, Vector3 Scale)[] parts;

    public SoldierRestPose(Transform soldier)
    {
        parts = new (Vector3, Quaternion, Vector3)[Count(soldier)];
        var next = 0;
        Record(soldier, ref next);
    }

    /// <summary>Sets the parts back in the order they were recorded; a tree that no longer matches is left as it is.</summary>
    public void Apply(Transform soldier)
    {
        if (Count(soldier) != parts.Length)
        {
            return;
        }
        var next = 0;
        Restore(soldier, ref next);
    }

    private static int Count(Transform parent)
    {
        var count = parent.childCount;
        for (var i = 0; i < parent.childCount; i++)
        {
            count += Count(parent.GetChild(i));
        }
        return count;
    }

    private void Record(Transform parent, ref int next)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var part = parent.GetChild(i);
            parts[next++] = (part.localPosition, part.localRotation, part.localScale);
            Record(part, ref next);
        }
    }

    private void Restore(Transform parent, ref int next)
    {
        for (var i = 0; i < parent.childCount; i++)
        {
            var part = parent.GetChild(i);
            var (position, rotation, scale) = parts[next++];
            part.localPosition = position;
            part.localRotation = rotation;
            part.localScale = scale;
            Restore(part, ref next);
        }
    }
}
