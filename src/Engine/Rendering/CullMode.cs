namespace Siege.Engine.Rendering;

/// <summary>Which faces a material leaves out, as its "_Cull" value: open meshes seen from both sides use <see cref="Off"/>.</summary>
public enum CullMode
{
    /// <summary>Both faces are drawn.</summary>
    Off = 0,

    /// <summary>Front faces are left out.</summary>
    Front = 1,

    /// <summary>Back faces are left out (the default).</summary>
    Back = 2,
}
