namespace Siege.Engine.Rendering;

/// <summary>Which values a shader expects the renderer to supply.</summary>
internal enum ShaderKind
{
    /// <summary>Sun, ambient and fog uniforms.</summary>
    Lit,

    /// <summary>Colour and texture only.</summary>
    Unlit,

    /// <summary>A full-screen pass over a source texture.</summary>
    Blit,
}
