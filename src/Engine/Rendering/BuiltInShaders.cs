namespace Siege.Engine.Rendering;

/// <summary>
/// The engine's GLSL 3.30 programs, by name. Vertex inputs and the matrices follow the graphics library's
/// defaults; the renderer feeds material, block and global values to uniforms of the same names.
/// <list type="bullet">
/// <item>"Siege/Lit": texture × "_Color" × vertex colour, lit by the sun and ambient, fogged.</item>
/// <item>"Siege/UnlitVertexColor": texture × "_Color" × vertex colour, no light.</item>
/// <item>"Siege/TeamTint": lit, tinted by "_TeamColor" where the second UV set's x is 1 (team-marked vertices), highlighted by "_Effect_Color" with "_Effect_Settings" (x flat, y rim, z rim power, w pulse speed over "_CustomTime").</item>
/// <item>"Siege/Flash": unlit, blended towards "_FlashColor" by "_FlashAmount".</item>
/// <item>"Siege/Fill": unlit, cut above "_FillAmount" (0..1 from the bottom of the UVs).</item>
/// <item>"Siege/RadialCooldown": unlit, darkened outside the clockwise sweep "_fillAmount" (radians) from the top while "_Cooldown" is above 0.</item>
/// <item>"Custom/Blur": a full-screen pass of 9 taps "_BlurSize" apart (pass 0 both ways, pass 1 vertical).</item>
/// </list>
/// </summary>
internal static class BuiltInShaders
{
    private const string MeshVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out float fragTeam;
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
            fragTeam = vertexTexCoord2.x;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string Inputs = """
        #version 330
        in vec3 fragWorld;
        in vec3 fragNormal;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    private const string Lighting = """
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

    private const string TeamTintFragment = Inputs + Lighting + """
        in float fragTeam;
        uniform vec4 _TeamColor;
        uniform vec4 _Effect_Color;
        uniform vec4 _Effect_Settings;
        uniform float _CustomTime;
        void main()
        {
            vec4 albedo = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            albedo.rgb *= mix(vec3(1.0), _TeamColor.rgb, _TeamColor.a * fragTeam);
            vec3 n = normalize(fragNormal);
            vec3 color = light(albedo.rgb, n);
            float rim = pow(1.0 - max(dot(n, normalize(viewPosition - fragWorld)), 0.0), max(_Effect_Settings.z, 0.01));
            float pulse = _Effect_Settings.w > 0.0 ? 0.5 + 0.5 * sin(_CustomTime * _Effect_Settings.w) : 1.0;
            color += _Effect_Color.rgb * _Effect_Color.a * (_Effect_Settings.x + _Effect_Settings.y * rim) * pulse;
            finalColor = vec4(fog(color), albedo.a);
        }
        """;

    private const string FlashFragment = Inputs + """
        uniform vec4 _FlashColor;
        uniform float _FlashAmount;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, _FlashColor.rgb, clamp(_FlashAmount, 0.0, 1.0)), c.a);
        }
        """;

    private const string FillFragment = Inputs + """
        uniform float _FillAmount;
        void main()
        {
            if (fragTexCoord.y > _FillAmount) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private const string RadialFragment = Inputs + """
        uniform float _fillAmount;
        uniform float _Cooldown;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec2 d = fragTexCoord - vec2(0.5);
            float angle = atan(d.x, d.y);
            if (angle < 0.0) angle += 6.2831853;
            if (_Cooldown > 0.0 && angle > _fillAmount) c.rgb *= 0.35;
            finalColor = c;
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
        uniform float passIndex;
        out vec4 finalColor;
        void main()
        {
            vec4 sum = vec4(0.0);
            for (int i = -1; i <= 1; i++)
            {
                for (int j = -1; j <= 1; j++)
                {
                    vec2 offset = passIndex > 0.5 ? vec2(0.0, float(i + j)) : vec2(float(i), float(j));
                    sum += texture(texture0, fragTexCoord + offset * _BlurSize);
                }
            }
            finalColor = sum / 9.0;
        }
        """;

    private static readonly Dictionary<string, Shader> shaders = new[]
    {
        new Shader("Siege/Lit", MeshVertex, LitFragment, ShaderKind.Lit),
        new Shader("Siege/UnlitVertexColor", MeshVertex, UnlitFragment, ShaderKind.Unlit),
        new Shader("Siege/TeamTint", MeshVertex, TeamTintFragment, ShaderKind.Lit),
        new Shader("Siege/Flash", MeshVertex, FlashFragment, ShaderKind.Unlit),
        new Shader("Siege/Fill", MeshVertex, FillFragment, ShaderKind.Unlit),
        new Shader("Siege/RadialCooldown", MeshVertex, RadialFragment, ShaderKind.Unlit),
        new Shader("Custom/Blur", BlitVertex, BlurFragment, ShaderKind.Blit),
    }.ToDictionary(static s => s.name);

    /// <summary>The shader called <paramref name="name"/>, or null.</summary>
    public static Shader? Find(string name) => shaders.GetValueOrDefault(name);

    /// <summary>The lit shader, the default of mesh renderers.</summary>
    public static Shader Lit => shaders["Siege/Lit"];

    /// <summary>The unlit vertex-colour shader.</summary>
    public static Shader Unlit => shaders["Siege/UnlitVertexColor"];
}
