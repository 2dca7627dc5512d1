namespace Siege.Engine;

/// <summary>One animated value of a clip: a curve applied to an object found by path under the animated root.</summary>
public sealed class ClipBinding
{
    // split once: every soldier samples every binding every frame
    private readonly string[] names;

    /// <summary>A binding; <paramref name="path"/> is "" for the root itself or a "/"-separated child path.</summary>
    public ClipBinding(string path, AnimationCurve curve, Action<Transform, float> apply)
        : this(path, curve, apply, ClipChannel.Custom, 0)
    {
    }

    internal ClipBinding(string path, AnimationCurve curve, Action<Transform, float> apply, ClipChannel channel, int axis)
    {
        this.path = path;
        names = path.Length == 0 ? [] : path.Split('/');
        this.curve = curve;
        this.apply = apply;
        this.channel = channel;
        this.axis = axis;
    }

    /// <summary>Child path from the animated root; "" is the root.</summary>
    public string path { get; }

    /// <summary>The animated value over the clip's time.</summary>
    public AnimationCurve curve { get; }

    /// <summary>Writes the value to the target.</summary>
    public Action<Transform, float> apply { get; }

    /// <summary>Which transform value <see cref="apply"/> writes, when it is one of the transform's own.</summary>
    internal ClipChannel channel { get; }

    /// <summary>The component (0 x, 1 y, 2 z) of <see cref="channel"/> written.</summary>
    internal int axis { get; }

    /// <summary>The target under <paramref name="root"/>, or null when it is missing.</summary>
    internal Transform? Resolve(Transform root) => root.Find(names);

    /// <summary>Samples the curve at <paramref name="time"/> onto the target under <paramref name="root"/>; a missing target is skipped.</summary>
    public void Sample(Transform root, float time)
    {
        var target = Resolve(root);
        if (target != null)
        {
            apply(target, curve.Evaluate(time));
        }
    }
}
