using Siege.Engine;
using Vornak.Base;

/// <summary>The data of a projectile type: its global type, lateral flight speed and physics proxy.</summary>
public sealed class ProjectileAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public const float DefaultDestroyTime = 6f;

    public GLOBALTYPE globalType;
    public float Speed = 10f;
    /// <summary>Seconds a projectile at rest stays before it is removed.</summary>
    public float destroyTime = DefaultDestroyTime;
    /// <summary>Template of the physics proxy flown on the controlling device; none for projectiles that stop where they land.</summary>
    public Transform? SimulationCollisionHandler;

    public GLOBALTYPE MyGlobalType => globalType;
}
