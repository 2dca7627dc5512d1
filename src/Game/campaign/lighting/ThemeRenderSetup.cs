/*
 * Copies a theme's values to the sun light and to global shader properties in one pass,
 * SetupEnvironment. It runs once on enable, so later edits to the theme show only while
 * realtimeSettingsPreview is set or after another call.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>Applies a theme to the scene's sun and to the global shader values when enabled (every frame while previewing).</summary>
public class ThemeRenderSetup : Component
{
    public ThemeRenderSettings? themeRenderSettings;
    public Light? sun;
    public bool realtimeSettingsPreview;

    protected override void OnEnable() => SetupEnvironment();

    protected override void Update()
    {
        if (realtimeSettingsPreview)
        {
            SetupEnvironment();
        }
    }

    public void SetupEnvironment()
    {
        var theme = themeRenderSettings;
        // Without a theme or a sun nothing is written, and the shader globals keep their earlier
        // values.
        if (theme == null || sun == null)
        {
            return;
        }
        var rotation = Rotation.Euler(theme.sunRotation);
        sun.transform.rotation = rotation;
        sun.color = theme.sunColor;
        sun.intensity = theme.sunIntensity;
        // The third component is a reciprocal: a gradient height of 10 is sent as 0.1.
        Shader.SetGlobalVector("_HeightFogParams", new Vector4(theme.heightFogStartDistance, theme.heightFogEndDistance,
            1 / theme.heightFogGradientHeight, theme.heightFogGradientOffset));
        Shader.SetGlobalFloat("_FogEnd", theme.distanceFogEnd);
        Shader.SetGlobalFloat("_FogStart", theme.distanceFogStart);
        Shader.SetGlobalFloat("_FogDensity", theme.fogDensity);
        Shader.SetGlobalColor("_FogTopColor", theme.fogTopColor);
        Shader.SetGlobalColor("_FogBottomColor", theme.fogBottomColor);
        var c = theme.sunColor;
        var i = theme.sunIntensity;
        // The light takes colour and intensity separately, while the shaders get their product,
        // alpha included.
        Shader.SetGlobalColor("_SunColor", new Color(c.r * i, c.g * i, c.b * i, c.a * i));
        // The direction is the +Z axis turned by the sun's rotation; an identity rotation gives
        // (0, 0, 1, 0).
        Shader.SetGlobalVector("_SunDirection", new Vector4(Vector3.Transform(Vector3.UnitZ, rotation), 0));
        Shader.SetGlobalColor("_SkyAmbientColor", theme.skyAmbientColor);
        Shader.SetGlobalColor("_GroundAmbientColor", theme.groundAmbientColor);
        Shader.SetGlobalColor("_ShadowColor", theme.shadowColor);
    }
}
