using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>
/// A GPU program known by name, built in (see <see cref="BuiltInShaders"/>) or added by the game through
/// <see cref="ShaderRegistry"/>, and the global values every shader can read ("_CustomTime", fog, sun, ambient and
/// map values). Each host has its own globals.
/// </summary>
public sealed class Shader
{
    private static readonly Hosting.HostLocal<ShaderProperties> globalsInHost = new(static () => new ShaderProperties());

    internal Shader(string name, string vertexSource, string fragmentSource, ShaderKind kind, string[]? instancedProperties = null)
    {
        this.name = name;
        VertexSource = vertexSource;
        FragmentSource = fragmentSource;
        Kind = kind;
        if (instancedProperties != null && BuiltInShaders.InstancedFragment(fragmentSource, [BuiltInShaders.ColourUniform, .. instancedProperties]) != null)
        {
            InstancedProperties = [.. instancedProperties];
        }
    }

    // by the values that go per copy and those every copy shares as zero
    private readonly System.Collections.Concurrent.ConcurrentDictionary<(int PerCopy, int Zero), Shader> instancingVariants = new();

    /// <summary>The shader's name, such as "Custom/Blur".</summary>
    public string name { get; }

    internal string VertexSource { get; }

    internal string FragmentSource { get; }

    internal ShaderKind Kind { get; }

    /// <summary>Vector values an instanced draw carries per copy besides "_Color"; null when the shader cannot be instanced.</summary>
    internal string[]? InstancedProperties { get; }

    /// <summary>
    /// The same program drawing many copies at once, each with its own matrix and the values <paramref name="perCopy"/>
    /// picks (bit 0 "_Color", bit i + 1 instanced value i); the others stay uniforms that all copies share. Values
    /// that do not differ between the copies cost the driver nothing per vertex and pixel that way. Shared values
    /// that <paramref name="zero"/> picks are zero in every copy and compiled in as such, so the compiler drops the work
    /// they feed (a highlight nobody has, say).
    /// </summary>
    internal Shader InstancingVariant(int perCopy, int zero = 0) =>
        instancingVariants.GetOrAdd((perCopy, zero & ~perCopy & ~1), static (key, shader) => shader.MakeInstancingVariant(key.PerCopy, key.Zero), this);

    private Shader MakeInstancingVariant(int perCopy, int zero)
    {
        var uniforms = new List<string>();
        var zeros = new List<string>();
        for (var i = 0; i <= InstancedProperties!.Length; i++)
        {
            var uniform = i == 0 ? BuiltInShaders.ColourUniform : InstancedProperties[i - 1];
            if ((perCopy & 1 << i) != 0)
            {
                uniforms.Add(uniform);
            }
            else if ((zero & 1 << i) != 0)
            {
                zeros.Add(uniform);
            }
        }
        var fragment = BuiltInShaders.InstancedFragment(FragmentSource, [.. uniforms])!;
        foreach (var uniform in zeros)
        {
            fragment = fragment.Replace("uniform vec4 " + uniform + ";", "const vec4 " + uniform + " = vec4(0.0);", StringComparison.Ordinal);
        }
        return new Shader(name, BuiltInShaders.InstancedMeshVertex([.. uniforms]), fragment, Kind);
    }

    /// <summary>True when a draw with these per-renderer values can be one copy of an instanced draw.</summary>
    internal bool CanInstance(MaterialPropertyBlock? block)
    {
        if (InstancedProperties == null)
        {
            return false;
        }
        if (block == null)
        {
            return true;
        }
        var values = block.Values;
        if (values.Floats.Count > 0 || values.Textures.Count > 0)
        {
            return false;
        }
        foreach (var name in values.Vectors.Keys)
        {
            if (name != "_Color" && Array.IndexOf(InstancedProperties, name) < 0)
            {
                return false;
            }
        }
        return true;
    }

    internal static ShaderProperties Globals => globalsInHost.Value;

    private static ShaderProperties globals => globalsInHost.Value;

    /// <summary>The shader called <paramref name="shaderName"/>, or null (with a warning) when there is none.</summary>
    public static Shader? Find(string shaderName)
    {
        var shader = ShaderRegistry.Find(shaderName);
        if (shader == null)
        {
            Diagnostics.EngineLog.Warning("Shader \"" + shaderName + "\" not found");
        }
        return shader;
    }

    /// <summary>Sets a global float.</summary>
    public static void SetGlobalFloat(string propertyName, float value)
    {
        globals.SetFloat(propertyName, value);
    }

    /// <summary>Sets a global float by property id; an id never handed out is ignored.</summary>
    public static void SetGlobalFloat(int propertyId, float value)
    {
        if (propertyNames.TryGetValue(propertyId, out var name))
        {
            SetGlobalFloat(name, value);
        }
    }

    // property ids stand for names for the whole process, as the game keeps them in static fields
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<string, int> propertyIds = new(StringComparer.Ordinal);
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> propertyNames = new();
    private static int lastPropertyId;

    /// <summary>The id of a property name: the same id for the same name, distinct for distinct names.</summary>
    public static int PropertyToID(string propertyName) =>
        propertyIds.GetOrAdd(propertyName, static name =>
        {
            var id = Interlocked.Increment(ref lastPropertyId);
            propertyNames[id] = name;
            return id;
        });

    /// <summary>Sets a global colour.</summary>
    public static void SetGlobalColor(string propertyName, Color value) => SetGlobalVector(propertyName, ShaderProperties.ToVector(value));

    /// <summary>Sets a global vector.</summary>
    public static void SetGlobalVector(string propertyName, Vector4 value)
    {
        globals.SetVector(propertyName, value);
    }

    /// <summary>Sets a global texture.</summary>
    public static void SetGlobalTexture(string propertyName, Texture value)
    {
        globals.SetTexture(propertyName, value);
    }

    /// <summary>A global float, 0 when unset.</summary>
    public static float GetGlobalFloat(string propertyName) => globals.Floats.GetValueOrDefault(propertyName);

    /// <summary>A global vector, zero when unset.</summary>
    public static Vector4 GetGlobalVector(string propertyName) => globals.Vectors.GetValueOrDefault(propertyName);

    /// <summary>A global colour, clear when unset.</summary>
    public static Color GetGlobalColor(string propertyName) => ShaderProperties.ToColor(GetGlobalVector(propertyName));

    /// <summary>A global texture, or null.</summary>
    public static Texture? GetGlobalTexture(string propertyName) => globals.Textures.GetValueOrDefault(propertyName);

    /// <summary>How many passes the shader has: full-screen passes two (see "passIndex"), mesh shaders one.</summary>
    public int passCount => Kind == ShaderKind.Blit ? 2 : 1;
}
