using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>One row of the pooling settings: how many instances of a type to keep and what a return does.</summary>
public sealed class PooledGlobalType
{
    public GLOBALTYPE globalType;
    public int amountToPool;
    public ObjectPool.OnObjectPooledBehaviour onPooledBehaviour;
    /// <summary>Extras the pool makes while it fills, for the peaks past its size; only a pool that parks its items makes them.</summary>
    public int sparesAhead;
    /// <summary>The pool made for this row at run time.</summary>
    [NonSerialized]
    public ObjectPool? objectPool;
}
