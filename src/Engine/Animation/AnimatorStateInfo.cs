namespace Siege.Engine;

/// <summary>What an animator's layer plays now.</summary>
public readonly record struct AnimatorStateInfo(int shortNameHash, float length, float normalizedTime, float speed, bool loop)
{
    /// <summary>Same as <see cref="shortNameHash"/>: states have no layer path here.</summary>
    public int fullPathHash => shortNameHash;

    /// <summary>True when the state is named <paramref name="name"/>.</summary>
    public bool IsName(string name) => AnimatorHash.StringToHash(name) == shortNameHash;
}
