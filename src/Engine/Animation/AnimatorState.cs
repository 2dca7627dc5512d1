namespace Siege.Engine;

/// <summary>One state of an <see cref="AnimatorController"/>: a name, an optional clip, a length and a speed.</summary>
public sealed class AnimatorState
{
    private float? explicitLength;
    private bool? explicitLoop;

    /// <summary>A state named <paramref name="name"/>.</summary>
    public AnimatorState(string name, AnimationClip? clip = null)
    {
        this.name = name;
        nameHash = AnimatorHash.StringToHash(name);
        motion = clip;
    }

    /// <summary>The state's name.</summary>
    public string name { get; }

    /// <summary>The 16-bit hash of the name.</summary>
    public int nameHash { get; }

    /// <summary>The clip sampled while the state plays, if any.</summary>
    public AnimationClip? motion { get; set; }

    /// <summary>Playback speed multiplier of the state.</summary>
    public float speed { get; set; } = 1f;

    /// <summary>Whether the state wraps at its end; taken from the clip unless set.</summary>
    public bool loop
    {
        get => explicitLoop ?? motion?.isLooping ?? false;
        set => explicitLoop = value;
    }

    /// <summary>Length in seconds at speed 1: the clip's length unless set.</summary>
    public float length
    {
        get => explicitLength ?? motion?.length ?? 0f;
        set => explicitLength = value;
    }

    /// <summary>Callbacks told when the state is entered, updated and left.</summary>
    public List<StateMachineBehaviour> behaviours { get; } = [];

    /// <summary>Transitions that leave this state.</summary>
    public List<AnimatorTransition> transitions { get; } = [];

    /// <summary>Adds a transition from this state to <paramref name="destination"/>.</summary>
    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        transitions.Add(transition);
        return transition;
    }
}
