namespace Siege.Engine;

/// <summary>Surface values a collider hands to free bodies touching it.</summary>
public sealed class PhysicsMaterial
{
    /// <summary>Creates a material with the usual defaults (friction 0.6, no bounce).</summary>
    public PhysicsMaterial(string name = "Default")
    {
        this.name = name;
    }

    /// <summary>The material's name.</summary>
    public string name;

    /// <summary>Friction while sliding, 0 (ice) to 1 or more.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>How much speed a bounce keeps, 0 (none) to 1 (all).</summary>
    public float bounciness;

    /// <summary>The material of colliders that name none.</summary>
    public static readonly PhysicsMaterial Default = new();
}
