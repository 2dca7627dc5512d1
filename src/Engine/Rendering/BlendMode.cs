namespace Siege.Engine.Rendering;

/// <summary>How immediate geometry mixes with what is already drawn.</summary>
public enum BlendMode
{
    /// <summary>Alpha blending.</summary>
    Alpha,

    /// <summary>Adds light (sparks, magic).</summary>
    Additive,
}
