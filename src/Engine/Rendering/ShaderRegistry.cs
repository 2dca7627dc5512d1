namespace Siege.Engine.Rendering;

/// <summary>
/// Mesh shaders a game adds to the built-in ones, found by <see cref="Shader.Find"/> under their names. A fragment
/// stage runs after the engine's vertex stage and may start from <see cref="FragmentInputs"/> (the interpolated
/// world position, normal, texture coordinates and vertex colour, "texture0", "colDiffuse", "finalColor") and, for a
/// lit shader, <see cref="LightingFunctions"/> (light(albedo, normal) and fog(colour) over the sun, ambient and fog
/// uniforms the renderer fills). The second UV set reaches it as "in vec2 fragTexCoord2". Registrations are code
/// and hold for every host of the process.
/// </summary>
public static class ShaderRegistry
{
    private static readonly Dictionary<string, Shader> registered = new(StringComparer.Ordinal);

    /// <summary>The fragment stage's inputs and output, with its version line.</summary>
    public const string FragmentInputs = BuiltInShaders.Inputs;

    /// <summary>The lighting and fog functions of the lit shaders.</summary>
    public const string LightingFunctions = BuiltInShaders.Lighting;

    /// <summary>Adds (or replaces) a mesh shader; a lit one gets the sun, ambient and fog uniforms.</summary>
    public static Shader RegisterMeshShader(string name, string fragmentSource, bool lit) => RegisterMeshShader(name, fragmentSource, lit, []);

    /// <summary>
    /// Adds (or replaces) a mesh shader whose vec4 uniforms <paramref name="instancedProperties"/> may differ between
    /// copies drawn in one instanced draw (with "_Color" and the matrix), so renderers setting them in a property block
    /// still draw together; each must be declared "uniform vec4 NAME;" in the fragment stage.
    /// </summary>
    public static Shader RegisterMeshShader(string name, string fragmentSource, bool lit, string[] instancedProperties)
    {
        if (BuiltInShaders.Find(name) != null)
        {
            throw new ArgumentException("\"" + name + "\" is a built-in shader", nameof(name));
        }
        if (instancedProperties.Length > 0 && BuiltInShaders.InstancedFragment(fragmentSource, [BuiltInShaders.ColourUniform, .. instancedProperties]) == null)
        {
            throw new ArgumentException("\"" + name + "\" must declare at most " + BuiltInShaders.MaxInstancedProperties + " instanced values, each as a vec4 uniform", nameof(instancedProperties));
        }
        var shader = new Shader(name, BuiltInShaders.MeshVertex, fragmentSource, lit ? ShaderKind.Lit : ShaderKind.Unlit, instancedProperties);
        lock (registered)
        {
            registered[name] = shader;
        }
        return shader;
    }

    /// <summary>The built-in or registered shader called <paramref name="name"/>, or null.</summary>
    internal static Shader? Find(string name)
    {
        lock (registered)
        {
            return BuiltInShaders.Find(name) ?? registered.GetValueOrDefault(name);
        }
    }
}
