namespace Siege.Engine;

/// <summary>The states of an animator and the transitions between them; shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> stateList = [];
    private readonly Dictionary<int, AnimatorState> byHash = [];

    /// <summary>The controller's name.</summary>
    public string name = "";

    /// <summary>States in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> states => stateList;

    /// <summary>The state an animator starts in: the first added unless set.</summary>
    public AnimatorState? defaultState { get; set; }

    /// <summary>Transitions that may leave any state.</summary>
    public List<AnimatorTransition> anyStateTransitions { get; } = [];

    /// <summary>Adds a state; a name whose hash another state already has is refused with an error.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var state = new AnimatorState(stateName, clip);
        if (!byHash.TryAdd(state.nameHash, state))
        {
            Diagnostics.EngineLog.Error("AnimatorController " + name + ": state \"" + stateName + "\" has the same hash as \"" + byHash[state.nameHash].name + "\"");
            return byHash[state.nameHash];
        }
        stateList.Add(state);
        defaultState ??= state;
        return state;
    }

    /// <summary>Adds a state of a fixed length with no clip.</summary>
    public AnimatorState AddState(string stateName, float length)
    {
        var state = AddState(stateName);
        state.length = length;
        return state;
    }

    /// <summary>Adds a transition that may leave any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        var transition = new AnimatorTransition(destination);
        anyStateTransitions.Add(transition);
        return transition;
    }

    /// <summary>The state with this name hash, or null.</summary>
    public AnimatorState? FindState(int hash) => byHash.GetValueOrDefault(hash);
}
