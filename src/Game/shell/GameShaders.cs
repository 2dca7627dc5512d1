using Siege.Engine.Rendering;

namespace Siege.Game.Shell;

/// <summary>
/// The game's own mesh shaders, registered with the engine at start-up:
/// <list type="bullet">
/// <item>"Siege/TeamTint": lit, untextured ("_Color" × vertex colour), tinted by "_TeamColor" where the second UV set's x is 1 (team-marked vertices), highlighted by "_Effect_Color" with "_Effect_Settings" (x flat, y rim, z rim power, w pulse speed over "_CustomTime"); the three may differ between copies drawn together.</item>
/// <item>"Siege/Flash": unlit, blended towards "_FlashColor" by "_FlashAmount".</item>
/// <item>"Siege/Fill": unlit, cut above "_FillAmount" (0..1 from the bottom of the UVs).</item>
/// <item>"Siege/RadialCooldown": unlit, darkened outside the clockwise sweep "_fillAmount" (radians) from the top while "_Cooldown" is above 0.</item>
/// <item>"Siege/MapRegion": lit campaign cells coloured by the code in their vertex colour's red (0 to 2 "_CellType0Color" to
/// "_CellType2Color", 3 "_MapWaterColor", any other "_MapLandColor"), varied in brightness by the green, and darkened along
/// borders where the blurred data image "_MapDataTexture" (placed by "_MapDataCameraPosition" and "_MapDataCameraSize")
/// holds other codes than the cell's own.</item>
/// <item>"Siege/MapEdgeLine": unlit, "_LineTex" across an outline strip × "_Color".</item>
/// </list>
/// </summary>
public static class GameShaders
{
    public const string TeamTint = "Siege/TeamTint";
    public const string Flash = "Siege/Flash";
    public const string Fill = "Siege/Fill";
    public const string RadialCooldown = "Siege/RadialCooldown";
    public const string MapRegion = "Siege/MapRegion";
    public const string MapEdgeLine = "Siege/MapEdgeLine";

    // hosts starting side by side find every shader in place once either of them has registered
    private static readonly Lock registering = new();
    private static bool registered;

    private const string TeamTintFragment = ShaderRegistry.FragmentInputs + ShaderRegistry.LightingFunctions + """
        in vec2 fragTexCoord2;
        uniform vec4 _TeamColor;
        uniform vec4 _Effect_Color;
        uniform vec4 _Effect_Settings;
        uniform float _CustomTime;
        void main()
        {
            // the art kit colours its models per vertex: a texture lookup would only multiply by white, at a cost per pixel
            vec4 albedo = colDiffuse * fragColor;
            albedo.rgb *= mix(vec3(1.0), _TeamColor.rgb, _TeamColor.a * fragTexCoord2.x);
            vec3 n = normalize(fragNormal);
            vec3 color = light(albedo.rgb, n);
            float rim = pow(1.0 - max(dot(n, normalize(viewPosition - fragWorld)), 0.0), max(_Effect_Settings.z, 0.01));
            float pulse = _Effect_Settings.w > 0.0 ? 0.5 + 0.5 * sin(_CustomTime * _Effect_Settings.w) : 1.0;
            color += _Effect_Color.rgb * _Effect_Color.a * (_Effect_Settings.x + _Effect_Settings.y * rim) * pulse;
            finalColor = vec4(fog(color), albedo.a);
        }
        """;

    private const string FlashFragment = ShaderRegistry.FragmentInputs + """
        uniform vec4 _FlashColor;
        uniform float _FlashAmount;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            finalColor = vec4(mix(c.rgb, _FlashColor.rgb, clamp(_FlashAmount, 0.0, 1.0)), c.a);
        }
        """;

    private const string FillFragment = ShaderRegistry.FragmentInputs + """
        uniform float _FillAmount;
        void main()
        {
            if (fragTexCoord.y > _FillAmount) discard;
            finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    private const string RadialFragment = ShaderRegistry.FragmentInputs + """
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

    private const string MapRegionFragment = ShaderRegistry.FragmentInputs + ShaderRegistry.LightingFunctions + """
        uniform vec4 _CellType0Color;
        uniform vec4 _CellType1Color;
        uniform vec4 _CellType2Color;
        uniform vec4 _MapWaterColor;
        uniform vec4 _MapLandColor;
        uniform sampler2D _MapDataTexture;
        uniform vec4 _MapDataCameraPosition;
        uniform float _MapDataCameraSize;
        void main()
        {
            int code = int(fragColor.r * 255.0 + 0.5);
            vec4 cell = code == 0 ? _CellType0Color : code == 1 ? _CellType1Color : code == 2 ? _CellType2Color
                : code == 3 ? _MapWaterColor : _MapLandColor;
            float variation = code < 3 ? 0.94 + 0.12 * fragColor.g : 1.0;
            vec3 albedo = cell.rgb * variation;
            if (_MapDataCameraSize > 0.0)
            {
                // the renderer hands world positions over mirrored in z
                vec2 world = vec2(fragWorld.x, -fragWorld.z);
                vec2 uv = (world - _MapDataCameraPosition.xz) / (2.0 * _MapDataCameraSize) + 0.5;
                vec4 around = texture(_MapDataTexture, uv);
                // the blurred codes differ from the cell's own near a border: owners strongly, regions of one owner faintly
                float owner = smoothstep(0.22, 0.5, abs(around.r - fragColor.r) * 255.0);
                float seam = code < 3 ? smoothstep(0.06, 0.2, abs(around.g - fragColor.g)) : 0.0;
                albedo = mix(albedo, albedo * 0.55, max(owner, seam * 0.3));
            }
            finalColor = vec4(fog(light(albedo, normalize(fragNormal))), 1.0);
        }
        """;

    private const string MapEdgeLineFragment = ShaderRegistry.FragmentInputs + """
        uniform sampler2D _LineTex;
        void main()
        {
            finalColor = texture(_LineTex, fragTexCoord) * colDiffuse * fragColor;
        }
        """;

    /// <summary>Registers them unless that was done; hosts started without the game's scenes (tests) still draw the battle.</summary>
    public static void EnsureRegistered()
    {
        lock (registering)
        {
            if (!registered)
            {
                Register();
            }
        }
    }

    public static void Register()
    {
        lock (registering)
        {
            ShaderRegistry.RegisterMeshShader(TeamTint, TeamTintFragment, lit: true, ["_TeamColor", "_Effect_Color", "_Effect_Settings"]);
            ShaderRegistry.RegisterMeshShader(Flash, FlashFragment, lit: false);
            ShaderRegistry.RegisterMeshShader(Fill, FillFragment, lit: false);
            ShaderRegistry.RegisterMeshShader(RadialCooldown, RadialFragment, lit: false);
            ShaderRegistry.RegisterMeshShader(MapRegion, MapRegionFragment, lit: true);
            ShaderRegistry.RegisterMeshShader(MapEdgeLine, MapEdgeLineFragment, lit: false);
            registered = true;
        }
    }
}
