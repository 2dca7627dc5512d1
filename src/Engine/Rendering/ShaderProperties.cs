using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>Named float, colour, vector and texture values, as materials, property blocks and the shader globals hold them.</summary>
internal sealed class ShaderProperties
{
    public readonly Dictionary<string, float> Floats = [];
    public readonly Dictionary<string, Vector4> Vectors = [];
    public readonly Dictionary<string, Texture> Textures = [];

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0;

    public void CopyFrom(ShaderProperties other)
    {
        Clear();
        foreach (var (k, v) in other.Floats)
        {
            Floats[k] = v;
        }
        foreach (var (k, v) in other.Vectors)
        {
            Vectors[k] = v;
        }
        foreach (var (k, v) in other.Textures)
        {
            Textures[k] = v;
        }
    }

    public void Clear()
    {
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }

    public bool Has(string name) => Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);

    // colours are vectors (rgba) so a colour set by name can be read as a vector and back
    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
