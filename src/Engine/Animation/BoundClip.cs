using System.Numerics;

namespace Siege.Engine;

/// <summary>
/// A clip bound to one model: its targets are found once as it starts, and each rotated part keeps the Euler
/// angles it was last given beside the rotation they made, so a frame neither searches the tree nor turns the
/// rotation back into angles. A pose that did not move on (a clip held at its end) is not written again.
/// </summary>
internal sealed class BoundClip
{
    private const int InitialCapacity = 8;

    private Transform? root;
    private int count;
    private Transform?[] targets = new Transform?[InitialCapacity];
    // The first binding of the same target: a part's bindings share one set of angles and one recorded pose.
    private int[] slots = new int[InitialCapacity];
    private Vector3[] angles = new Vector3[InitialCapacity];
    private bool[] anglesKnown = new bool[InitialCapacity];
    // Most parts swing about z alone: their y and x turns are kept while those angles stay.
    private Quaternion[] yawPitch = new Quaternion[InitialCapacity];
    private Vector2[] yawPitchAngles = new Vector2[InitialCapacity];
    private Vector3[] positions = new Vector3[InitialCapacity];
    private Quaternion[] rotations = new Quaternion[InitialCapacity];
    private Vector3[] scales = new Vector3[InitialCapacity];
    private bool customSetters;
    private float sampledTime = float.NaN;

    /// <summary>The bound clip, or null.</summary>
    public AnimationClip? clip { get; private set; }

    /// <summary>Binds <paramref name="newClip"/> to the parts under <paramref name="model"/>.</summary>
    public void Bind(AnimationClip newClip, Transform model)
    {
        Unbind();
        clip = newClip;
        root = model;
        var bindings = newClip.Bindings;
        count = bindings.Count;
        if (count > targets.Length)
        {
            Grow(count);
        }
        customSetters = false;
        for (var i = 0; i < count; i++)
        {
            var target = bindings[i].Resolve(model);
            targets[i] = target;
            customSetters |= bindings[i].channel == ClipChannel.Custom;
            var slot = i;
            for (var j = 0; j < i; j++)
            {
                if (targets[j] == target)
                {
                    slot = j;
                    break;
                }
            }
            slots[i] = slot;
            anglesKnown[i] = false;
            yawPitchAngles[i] = new Vector2(float.NaN);
        }
    }

    /// <summary>Lets go of the clip and its targets.</summary>
    public void Unbind()
    {
        Array.Clear(targets, 0, count);
        count = 0;
        clip = null;
        root = null;
        sampledTime = float.NaN;
    }

    /// <summary>Poses the targets at <paramref name="time"/>, as <see cref="AnimationClip.SampleAnimation"/> would.</summary>
    public void Sample(float time)
    {
        if (clip == null)
        {
            return;
        }
        var bindings = clip.Bindings;
        if (bindings.Count != count)
        {
            Bind(clip, root!);
        }
        if (time == sampledTime && Unchanged())
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var target = targets[i];
            if (target == null)
            {
                continue;
            }
            var binding = bindings[i];
            var value = binding.curve.Evaluate(time);
            switch (binding.channel)
            {
                case ClipChannel.LocalPosition:
                    target.localPosition = AnimationClip.With(target.localPosition, binding.axis, value);
                    break;
                case ClipChannel.LocalScale:
                    target.localScale = AnimationClip.With(target.localScale, binding.axis, value);
                    break;
                case ClipChannel.LocalEulerAngles:
                    Rotate(target, slots[i], binding.axis, value);
                    break;
                default:
                    binding.apply(target, value);
                    break;
            }
        }
        // Only a clip held at its end samples one time frame after frame, so only then is the pose recorded. A
        // setter of its own may read more than the pose, so such a clip is written every frame; nor are its parts'
        // poses recorded, where a rotation it set would pass for one made from the kept angles.
        if (customSetters || clip.isLooping || time < clip.length)
        {
            sampledTime = float.NaN;
            return;
        }
        Record();
        sampledTime = time;
    }

    /// <summary>
    /// Adds each part this clip poses, but the model itself, with its pose now; false when a setter of the clip's
    /// own may write other parts, or the clip changed since it was bound.
    /// </summary>
    public bool CaptureParts(List<(Transform Target, Vector3 Position, Quaternion Rotation, Vector3 Scale)> into)
    {
        if (clip == null || customSetters || clip.Bindings.Count != count)
        {
            return false;
        }
        for (var i = 0; i < count; i++)
        {
            if (slots[i] == i && targets[i] is { } target && target != root)
            {
                into.Add((target, target.localPosition, target.localRotation, target.localScale));
            }
        }
        return true;
    }

    private void Rotate(Transform target, int slot, int axis, float value)
    {
        var rotation = target.localRotation;
        var known = anglesKnown[slot] && rotation == rotations[slot];
        var euler = known ? angles[slot] : Rotation.ToEuler(rotation);
        euler = AnimationClip.With(euler, axis, value);
        if (axis == 2)
        {
            var turned = new Vector2(euler.X, euler.Y);
            if (yawPitchAngles[slot] != turned)
            {
                yawPitch[slot] = Rotation.YawPitch(euler.X, euler.Y);
                yawPitchAngles[slot] = turned;
            }
            target.localRotation = yawPitch[slot] * Rotation.Roll(euler.Z);
        }
        else
        {
            target.localRotation = Rotation.Euler(euler);
        }
        angles[slot] = euler;
        anglesKnown[slot] = true;
        rotations[slot] = target.localRotation;
    }

    private void Record()
    {
        for (var i = 0; i < count; i++)
        {
            if (slots[i] == i && targets[i] is { } target)
            {
                positions[i] = target.localPosition;
                rotations[i] = target.localRotation;
                scales[i] = target.localScale;
            }
        }
    }

    // True when every target still holds the pose this clip last gave it.
    private bool Unchanged()
    {
        for (var i = 0; i < count; i++)
        {
            if (slots[i] == i && targets[i] is { } target
                && (target.localPosition != positions[i] || target.localRotation != rotations[i] || target.localScale != scales[i]))
            {
                return false;
            }
        }
        return true;
    }

    private void Grow(int size)
    {
        Array.Resize(ref targets, size);
        Array.Resize(ref slots, size);
        Array.Resize(ref angles, size);
        Array.Resize(ref anglesKnown, size);
        Array.Resize(ref yawPitch, size);
        Array.Resize(ref yawPitchAngles, size);
        Array.Resize(ref positions, size);
        Array.Resize(ref rotations, size);
        Array.Resize(ref scales, size);
    }
}
