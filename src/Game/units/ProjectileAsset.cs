using Vornak.Base;

/// <summary>The data of a projectile type: its global type and lateral flight speed.</summary>
public sealed class ProjectileAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public GLOBALTYPE globalType;
    public float Speed = 10f;

    public GLOBALTYPE MyGlobalType => globalType;
}
