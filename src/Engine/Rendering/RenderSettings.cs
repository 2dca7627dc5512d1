namespace Siege.Engine.Rendering;

/// <summary>The scene's ambient light and fog, read by the lit shaders; back to defaults when the host is disposed.</summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        Hosting.Host.Disposed += Reset;
    }

    /// <summary>Where ambient light comes from.</summary>
    public static AmbientMode ambientMode { get; set; }

    /// <summary>The flat ambient colour (also the sky colour when set in flat mode).</summary>
    public static Color ambientLight { get => ambientSkyColor; set => ambientSkyColor = value; }

    /// <summary>Ambient from above.</summary>
    public static Color ambientSkyColor { get; set; } = Defaults.Sky;

    /// <summary>Ambient from the sides.</summary>
    public static Color ambientEquatorColor { get; set; } = Defaults.Equator;

    /// <summary>Ambient from below.</summary>
    public static Color ambientGroundColor { get; set; } = Defaults.Ground;

    /// <summary>Multiplies the ambient colours.</summary>
    public static float ambientIntensity { get; set; } = 1f;

    /// <summary>Whether fog is drawn.</summary>
    public static bool fog { get; set; }

    /// <summary>Fog colour.</summary>
    public static Color fogColor { get; set; } = Defaults.Fog;

    /// <summary>How fog thickens.</summary>
    public static FogMode fogMode { get; set; } = FogMode.Linear;

    /// <summary>Linear fog start distance.</summary>
    public static float fogStartDistance { get; set; }

    /// <summary>Linear fog end distance.</summary>
    public static float fogEndDistance { get; set; } = 300f;

    /// <summary>Exponential fog density.</summary>
    public static float fogDensity { get; set; } = 0.01f;

    /// <summary>The light used as the sun, or null for the first directional light.</summary>
    public static Light? sun { get; set; }

    /// <summary>Ambient seen by a surface facing straight up, sideways and down, as the shaders get it.</summary>
    internal static (Color Sky, Color Equator, Color Ground) Ambient()
    {
        var scale = ambientIntensity;
        Color Scaled(Color c) => new(c.r * scale, c.g * scale, c.b * scale, c.a);
        return ambientMode == AmbientMode.Flat
            ? (Scaled(ambientSkyColor), Scaled(ambientSkyColor), Scaled(ambientSkyColor))
            : (Scaled(ambientSkyColor), Scaled(ambientEquatorColor), Scaled(ambientGroundColor));
    }

    private static void Reset()
    {
        ambientMode = AmbientMode.Skybox;
        ambientSkyColor = Defaults.Sky;
        ambientEquatorColor = Defaults.Equator;
        ambientGroundColor = Defaults.Ground;
        ambientIntensity = 1f;
        fog = false;
        fogColor = Defaults.Fog;
        fogMode = FogMode.Linear;
        fogStartDistance = 0f;
        fogEndDistance = 300f;
        fogDensity = 0.01f;
        sun = null;
    }

    private static class Defaults
    {
        public static readonly Color Sky = new(0.45f, 0.5f, 0.6f);
        public static readonly Color Equator = new(0.35f, 0.35f, 0.35f);
        public static readonly Color Ground = new(0.2f, 0.18f, 0.15f);
        public static readonly Color Fog = new(0.5f, 0.5f, 0.5f);
    }
}
