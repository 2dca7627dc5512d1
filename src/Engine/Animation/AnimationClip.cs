using System.Numerics;

namespace Siege.Engine;

/// <summary>A named animation: a length, curves bound to transform values, and events.</summary>
public sealed class AnimationClip
{
    private readonly List<ClipBinding> bindings = [];
    private readonly List<AnimationEvent> eventList = [];

    /// <summary>Name the clip is played by.</summary>
    public string name = "";

    /// <summary>Length in seconds; at least the time of the last key or event.</summary>
    public float length;

    /// <summary>Sampling rate the clip was authored at.</summary>
    public float frameRate = 60f;

    /// <summary>What happens past the end.</summary>
    public WrapMode wrapMode = WrapMode.Once;

    /// <summary>True when the clip loops.</summary>
    public bool isLooping => wrapMode == WrapMode.Loop;

    /// <summary>The clip's events in time order.</summary>
    public AnimationEvent[] events
    {
        get => [.. eventList];
        set
        {
            eventList.Clear();
            foreach (var e in value)
            {
                AddEvent(e);
            }
        }
    }

    internal List<AnimationEvent> EventList => eventList;

    /// <summary>Adds an event, keeping time order.</summary>
    public void AddEvent(AnimationEvent animationEvent)
    {
        var index = eventList.FindIndex(e => e.time > animationEvent.time);
        eventList.Insert(index < 0 ? eventList.Count : index, animationEvent);
        length = MathF.Max(length, animationEvent.time);
    }

    /// <summary>
    /// Animates a transform value named like "localPosition.x", "localScale.y" or "localEulerAngles.z" on the
    /// object at <paramref name="relativePath"/>; unknown names are refused with a log line.
    /// </summary>
    public void SetCurve(string relativePath, string propertyName, AnimationCurve curve)
    {
        var (channel, axis) = TransformChannel(propertyName);
        if (channel == ClipChannel.Custom)
        {
            Diagnostics.EngineLog.Warning("AnimationClip " + name + ": cannot animate \"" + propertyName + "\"");
            return;
        }
        AddBinding(new ClipBinding(relativePath, curve, TransformSetter(channel, axis), channel, axis));
    }

    /// <summary>Adds an animated value with its own setter.</summary>
    public void AddBinding(ClipBinding binding)
    {
        bindings.Add(binding);
        if (binding.curve.length > 0)
        {
            length = MathF.Max(length, binding.curve[binding.curve.length - 1].time);
        }
    }

    internal List<ClipBinding> Bindings => bindings;

    /// <summary>Applies every curve at <paramref name="time"/> to the tree under <paramref name="root"/>.</summary>
    public void SampleAnimation(Transform root, float time)
    {
        foreach (var binding in bindings)
        {
            binding.Sample(root, time);
        }
    }

    private static (ClipChannel Channel, int Axis) TransformChannel(string propertyName)
    {
        var dot = propertyName.LastIndexOf('.');
        if (dot < 0)
        {
            return (ClipChannel.Custom, 0);
        }
        var axis = propertyName[(dot + 1)..] switch
        {
            "x" => 0,
            "y" => 1,
            "z" => 2,
            _ => -1,
        };
        var channel = propertyName[..dot] switch
        {
            "localPosition" => ClipChannel.LocalPosition,
            "localScale" => ClipChannel.LocalScale,
            "localEulerAngles" => ClipChannel.LocalEulerAngles,
            _ => ClipChannel.Custom,
        };
        return axis < 0 ? (ClipChannel.Custom, 0) : (channel, axis);
    }

    private static Action<Transform, float> TransformSetter(ClipChannel channel, int axis) => channel switch
    {
        ClipChannel.LocalPosition => (t, v) => t.localPosition = With(t.localPosition, axis, v),
        ClipChannel.LocalScale => (t, v) => t.localScale = With(t.localScale, axis, v),
        _ => (t, v) => t.localEulerAngles = With(t.localEulerAngles, axis, v),
    };

    internal static Vector3 With(Vector3 vector, int axis, float value)
    {
        vector[axis] = value;
        return vector;
    }
}
