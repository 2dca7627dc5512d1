namespace Vornak.Base;

public sealed partial class ObjectPool
{
    /// <summary>What happens to an item handed back.</summary>
    public enum OnObjectPooledBehaviour
    {
        /// <summary>Switch off and park for reuse.</summary>
        Disable = 0,
        /// <summary>Destroy the instance.</summary>
        Destroy = 1,
        /// <summary>Switch off and leave it out of the pool.</summary>
        DisableAndRemoveFromPool = 2,
    }
}
