namespace Siege.Engine;

/// <summary>A move to another state, taken when every condition holds (and, with an exit time, once that much of the state has played).</summary>
public sealed class AnimatorTransition
{
    /// <summary>A transition to <paramref name="destination"/>.</summary>
    public AnimatorTransition(AnimatorState destination)
    {
        destinationState = destination;
    }

    /// <summary>The state entered.</summary>
    public AnimatorState destinationState { get; }

    /// <summary>Conditions that must all hold.</summary>
    public List<AnimatorCondition> conditions { get; } = [];

    /// <summary>Whether the transition waits for <see cref="exitTime"/>.</summary>
    public bool hasExitTime { get; set; }

    /// <summary>Normalised time of the source state after which the transition may be taken.</summary>
    public float exitTime { get; set; } = 1f;

    /// <summary>Adds a condition and returns this transition for chaining.</summary>
    public AnimatorTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter)
    {
        conditions.Add(new AnimatorCondition(mode, threshold, parameter));
        return this;
    }
}
