using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>Named float, colour, vector and texture values, as materials, property blocks and the shader globals hold them.</summary>
internal sealed class ShaderProperties
{
    public readonly Dictionary<string, float> Floats = [];
    public readonly Dictionary<string, Vector4> Vectors = [];
    public readonly Dictionary<string, Texture> Textures = [];

    /// <summary>Goes up whenever a value is set to something new or removed, so a drawn frame can tell its inputs are unchanged.</summary>
    public int Version { get; private set; }

    public void SetFloat(string name, float value)
    {
        if (!Floats.TryGetValue(name, out var old) || !old.Equals(value))
        {
            Floats[name] = value;
            Version++;
        }
    }

    public void SetVector(string name, Vector4 value)
    {
        if (!Vectors.TryGetValue(name, out var old) || !old.Equals(value))
        {
            Vectors[name] = value;
            Version++;
        }
    }

    public void SetTexture(string name, Texture value)
    {
        if (!Textures.TryGetValue(name, out var old) || old != value)
        {
            Textures[name] = value;
            Version++;
        }
    }

    public void RemoveTexture(string name)
    {
        if (Textures.Remove(name))
        {
            Version++;
        }
    }

    /// <summary>True when both hold the same names with the same values.</summary>
    public bool SameValues(ShaderProperties other) =>
        Same(Floats, other.Floats) && Same(Vectors, other.Vectors) && Same(Textures, other.Textures);

    private static bool Same<T>(Dictionary<string, T> a, Dictionary<string, T> b)
    {
        if (a.Count != b.Count)
        {
            return false;
        }
        foreach (var (key, value) in a)
        {
            if (!b.TryGetValue(key, out var other) || !EqualityComparer<T>.Default.Equals(value, other))
            {
                return false;
            }
        }
        return true;
    }

    public bool IsEmpty => Floats.Count == 0 && Vectors.Count == 0 && Textures.Count == 0;

    public void CopyFrom(ShaderProperties other)
    {
        Clear();
        Version++;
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
        if (!IsEmpty)
        {
            Version++;
        }
        Floats.Clear();
        Vectors.Clear();
        Textures.Clear();
    }

    public bool Has(string name) => Floats.ContainsKey(name) || Vectors.ContainsKey(name) || Textures.ContainsKey(name);

    // colours are vectors (rgba) so a colour set by name can be read as a vector and back
    public static Vector4 ToVector(Color c) => new(c.r, c.g, c.b, c.a);

    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
