namespace Siege.Engine;

public sealed partial class Animator
{
    // one table for every kind: parameters are created on first write and read as 0 before
    private readonly Dictionary<int, float> parameters = [];
    private readonly HashSet<int> triggers = [];

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => parameters[StringToHash(name)] = value;

    /// <summary>Sets an integer parameter by hash.</summary>
    public void SetInteger(int id, int value) => parameters[id] = value;

    /// <summary>Reads an integer parameter (0 when never set).</summary>
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>Reads an integer parameter by hash.</summary>
    public int GetInteger(int id) => (int)parameters.GetValueOrDefault(id);

    /// <summary>Sets a float parameter.</summary>
    public void SetFloat(string name, float value) => parameters[StringToHash(name)] = value;

    /// <summary>Sets a float parameter by hash.</summary>
    public void SetFloat(int id, float value) => parameters[id] = value;

    /// <summary>Reads a float parameter (0 when never set).</summary>
    public float GetFloat(string name) => GetFloat(StringToHash(name));

    /// <summary>Reads a float parameter by hash.</summary>
    public float GetFloat(int id) => parameters.GetValueOrDefault(id);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => parameters[StringToHash(name)] = value ? 1f : 0f;

    /// <summary>Reads a bool parameter.</summary>
    public bool GetBool(string name) => parameters.GetValueOrDefault(StringToHash(name)) != 0f;

    /// <summary>Sets a trigger; it stays set until a transition uses it or it is reset.</summary>
    public void SetTrigger(string name) => triggers.Add(StringToHash(name));

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int id) => triggers.Add(id);

    /// <summary>Clears a trigger.</summary>
    public void ResetTrigger(string name) => triggers.Remove(StringToHash(name));

    /// <summary>True while the trigger is set.</summary>
    public bool IsTriggerSet(string name) => triggers.Contains(StringToHash(name));

    private void TakeTransition()
    {
        if (current == null || runtimeAnimatorController == null)
        {
            return;
        }
        var transition = FindTransition(runtimeAnimatorController.anyStateTransitions, allowSelf: false) ?? FindTransition(current.transitions, allowSelf: true);
        if (transition == null)
        {
            return;
        }
        foreach (var condition in transition.conditions)
        {
            if (condition.mode == AnimatorConditionMode.If)
            {
                triggers.Remove(condition.parameterHash);
            }
        }
        Enter(transition.destinationState, 0f);
    }

    private AnimatorTransition? FindTransition(List<AnimatorTransition> transitions, bool allowSelf)
    {
        foreach (var transition in transitions)
        {
            if (!allowSelf && transition.destinationState == current)
            {
                continue;
            }
            if (transition.hasExitTime && GetCurrentAnimatorStateInfo(0).normalizedTime < transition.exitTime)
            {
                continue;
            }
            if (transition.conditions.TrueForAll(Holds))
            {
                return transition;
            }
        }
        return null;
    }

    private bool Holds(AnimatorCondition condition)
    {
        var hash = condition.parameterHash;
        var value = parameters.GetValueOrDefault(hash);
        return condition.mode switch
        {
            AnimatorConditionMode.If => triggers.Contains(hash) || value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > condition.threshold,
            AnimatorConditionMode.Less => value < condition.threshold,
            AnimatorConditionMode.Equals => (int)value == (int)condition.threshold,
            AnimatorConditionMode.NotEqual => (int)value != (int)condition.threshold,
            _ => false,
        };
    }
}
