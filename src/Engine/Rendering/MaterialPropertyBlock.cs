using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>Values one renderer draws with on top of its shared material, without copying the material.</summary>
public sealed class MaterialPropertyBlock
{
    internal readonly ShaderProperties Values = new();

    /// <summary>True when nothing is set.</summary>
    public bool isEmpty => Values.IsEmpty;

    /// <summary>Removes every value.</summary>
    public void Clear() => Values.Clear();

    /// <summary>Sets a float.</summary>
    public void SetFloat(string name, float value) => Values.SetFloat(name, value);

    /// <summary>Sets a colour.</summary>
    public void SetColor(string name, Color value) => Values.SetVector(name, ShaderProperties.ToVector(value));

    /// <summary>Sets a vector.</summary>
    public void SetVector(string name, Vector4 value) => Values.SetVector(name, value);

    /// <summary>Sets a texture.</summary>
    public void SetTexture(string name, Texture value) => Values.SetTexture(name, value);

    /// <summary>A float, 0 when unset.</summary>
    public float GetFloat(string name) => Values.Floats.GetValueOrDefault(name);

    /// <summary>A colour, clear when unset.</summary>
    public Color GetColor(string name) => ShaderProperties.ToColor(Values.Vectors.GetValueOrDefault(name));

    /// <summary>A vector, zero when unset.</summary>
    public Vector4 GetVector(string name) => Values.Vectors.GetValueOrDefault(name);

    /// <summary>A texture, or null.</summary>
    public Texture? GetTexture(string name) => Values.Textures.GetValueOrDefault(name);

    /// <summary>True when a value of that name is set.</summary>
    public bool HasProperty(string name) => Values.Has(name);

    internal void CopyFrom(MaterialPropertyBlock other) => Values.CopyFrom(other.Values);
}
