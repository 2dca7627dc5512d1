namespace Siege.Engine.Rendering;

/// <summary>
/// The engine's GLSL 3.30 programs, by name. Vertex inputs and the matrices follow the graphics library's
/// defaults; the renderer feeds material, block and global values to uniforms of the same names. Further mesh
/// shaders come from <see cref="ShaderRegistry"/>.
/// <list type="bullet">
/// <item>"Siege/Lit": texture × "_Color" × vertex colour, lit by the sun and ambient, fogged.</item>
/// <item>"Siege/UnlitVertexColor": texture × "_Color" × vertex colour, no light.</item>
/// <item>"Custom/Blur": a full-screen pass of 9 taps "_BlurSize" apart (pass 0 both ways, pass 1 vertical); pass 0 averages
/// them over the first "_MipCount" mip levels of a mipmapped source, the coarser levels weighing more and their taps further apart.</item>
/// </list>
/// </summary>
internal static class BuiltInShaders
{
    /// <summary>First attribute location of the per-copy values: the matrix takes four, then each per-copy vec4 one.</summary>
    internal const int InstanceLocation = 6;

    /// <summary>Vector values a shader can take per copy besides "_Color", within the sixteen attribute locations.</summary>
    internal const int MaxInstancedProperties = 16 - InstanceLocation - 5;

    /// <summary>The uniform "_Color" reaches a mesh shader as.</summary>
    internal const string ColourUniform = "colDiffuse";

    internal const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord2;
        out vec3 fragWorld;
        out vec3 fragNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragWorld = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragTexCoord2 = vertexTexCoord2;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The mesh vertex stage of instanced draws: the model matrix and the per-copy values of <paramref name="uniforms"/>
    /// arrive as attributes and pass on unchanged (flat) under the names the fragment stage read as uniforms; "mvp" is
    /// the view-projection alone.
    /// </summary>
    internal static string InstancedMeshVertex(string[] uniforms)
    {
        var declarations = new System.Text.StringBuilder();
        var copies = new System.Text.StringBuilder();
        for (var i = 0; i < uniforms.Length; i++)
        {
            declarations.Append("layout(location = ").Append(InstanceLocation + 4 + i).Append(") in vec4 instance").Append(uniforms[i]).Append(";\n");
            declarations.Append("flat out vec4 ").Append(uniforms[i]).Append(";\n");
            copies.Append(uniforms[i]).Append(" = instance").Append(uniforms[i]).Append(";\n");
        }
        return $$"""
            #version 330
            in vec3 vertexPosition;
            in vec2 vertexTexCoord;
            in vec3 vertexNormal;
            in vec4 vertexColor;
            in vec2 vertexTexCoord2;
            layout(location = {{InstanceLocation}}) in mat4 instanceTransform;
            uniform mat4 mvp;
            out vec2 fragTexCoord2;
            out vec3 fragWorld;
            out vec3 fragNormal;
            out vec2 fragTexCoord;
            out vec4 fragColor;
            {{declarations}}
            void main()
            {
                vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
                fragWorld = vec3(world);
                // the inverse transpose is the cofactor matrix over the determinant; only the determinant's sign survives normalising
                mat3 m = mat3(instanceTransform);
                vec3 x = cross(m[1], m[2]);
                fragNormal = normalize(mat3(x, cross(m[2], m[0]), cross(m[0], m[1])) * vertexNormal) * sign(dot(m[0], x));
                fragTexCoord = vertexTexCoord;
                fragColor = vertexColor;
                fragTexCoord2 = vertexTexCoord2;
                {{copies}}
                gl_Position = mvp * world;
            }
            """;
    }

    /// <summary>
    /// A mesh fragment stage reading <paramref name="uniforms"/> from the instanced vertex stage instead of as
    /// uniforms; null when one of them is not declared as a vec4 uniform, or there are more than fit.
    /// </summary>
    internal static string? InstancedFragment(string fragmentSource, string[] uniforms)
    {
        if (uniforms.Length > MaxInstancedProperties + 1)
        {
            return null;
        }
        var source = fragmentSource;
        foreach (var name in uniforms)
        {
            var uniform = "uniform vec4 " + name + ";";
            if (!source.Contains(uniform, StringComparison.Ordinal))
            {
                return null;
            }
            source = source.Replace(uniform, "flat in vec4 " + name + ";", StringComparison.Ordinal);
        }
        return source;
    }

    internal const string Inputs = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    internal const string Lighting = """
        uniform vec3 sunDirection;
        uniform vec4 sunColor;
        uniform vec4 ambientSky;
        uniform vec4 ambientEquator;
        uniform vec4 ambientGround;
        uniform vec3 viewPosition;
        uniform vec4 fogColor;
        uniform vec4 fogParams;
        vec3 ambientFor(vec3 n)
        {
            return n.y >= 0.0 ? mix(ambientEquator.rgb, ambientSky.rgb, n.y) : mix(ambientEquator.rgb, ambientGround.rgb, -n.y);
        }
        vec3 light(vec3 albedo, vec3 n)
        {
            return albedo * (ambientFor(n) + sunColor.rgb * max(dot(n, -sunDirection), 0.0));
        }
        vec3 fog(vec3 color)
        {
            float d = length(viewPosition - fragWorld);
            float visible = 1.0;
            if (fogParams.w > 2.5) { float e = fogParams.z * d; visible = exp(-e * e); }
            else if (fogParams.w > 1.5) { visible = exp(-fogParams.z * d); }
            else if (fogParams.w > 0.5) { visible = clamp((fogParams.y - d) / max(fogParams.y - fogParams.x, 0.0001), 0.0, 1.0); }
            return mix(fogColor.rgb, color, visible);
        }

        """;

    private const string LitFragment = Inputs + Lighting + """
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(fog(light(albedo.rgb, normalize(fragNormal))), albedo.a);
        }
        """;

    private const string UnlitFragment = Inputs + """
        void main()
        {
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private const string BlitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string BlurFragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform float _BlurSize;
        uniform float _MipCount;
        uniform float passIndex;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = vec4(0.0);
            float weights = 0.0;
            int levels = passIndex > 0.5 ? 1 : max(int(_MipCount + 0.5), 1);
            for (int lod = 0; lod < levels; lod++)
            {
                float weight = float(lod + 1);
                float spread = _BlurSize * exp2(float(lod));
                for (int i = -1; i <= 1; i++)
                {
                    for (int j = -1; j <= 1; j++)
                    {
                        vec2 offset = passIndex > 0.5 ? vec2(0.0, float(i + j)) : vec2(float(i), float(j));
                        sum += weight * textureLod(texture0, fragTexCoord + offset * spread, float(lod));
                    }
                }
                weights += 9.0 * weight;
            }
            finalColor = sum / weights;
        }
        """;

    private static readonly Dictionary<string, Shader> shaders = new[]
    {
        new Shader("Siege/Lit", MeshVertex, LitFragment, ShaderKind.Lit, []),
        new Shader("Siege/UnlitVertexColor", MeshVertex, UnlitFragment, ShaderKind.Unlit, []),
        new Shader("Custom/Blur", BlitVertex, BlurFragment, ShaderKind.Blit),
    }.ToDictionary(static s => s.name);

    /// <summary>The shader called <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name) => shaders.GetValueOrDefault(name);

    /// <summary>The lit shader, the default of mesh renderers.</summary>
    public static Shader Lit => shaders["Siege/Lit"];

    /// <summary>The unlit vertex-colour shader.</summary>
    public static Shader Unlit => shaders["Siege/UnlitVertexColor"];
}
