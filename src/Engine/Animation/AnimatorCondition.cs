namespace Siege.Engine;

/// <summary>A test of one parameter for a transition.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter)
{
    /// <summary>The parameter's 16-bit hash.</summary>
    public int parameterHash => AnimatorHash.StringToHash(parameter);
}
