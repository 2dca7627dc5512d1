using Vornak.Base;

/// <summary>One row of the pooling settings: how many instances of a type to keep and what a return does.</summary>
public sealed class PooledGlobalType
{
    public GLOBALTYPE globalType;
    public int amountToPool;
    public ObjectPool.OnObjectPooledBehaviour onPooledBehaviour;
    /// <summary>The pool made for this row at run time.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public ObjectPool? objectPool;
}
