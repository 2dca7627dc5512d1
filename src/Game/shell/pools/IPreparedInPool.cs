using Siege.Engine;

namespace Vornak.Base;

/// <summary>
/// A component of a pooled template that builds what its instance would otherwise build in play, once, while its
/// pool is filled (before the battle is under way).
/// </summary>
public interface IPreparedInPool
{
    /// <summary>Called on a new pooled instance while it is still switched on; <paramref name="holder"/> is the pool's parent.</summary>
    void PrepareInPool(Transform holder);

    /// <summary>Whether something prepared is still unused; a handed-back item without it waits below those with it.</summary>
    bool HoldsPrepared { get; }
}
