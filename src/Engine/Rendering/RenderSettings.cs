using Siege.Engine.Hosting;

namespace Siege.Engine.Rendering;

/// <summary>The scene's ambient light and fog, read by the lit shaders; each host starts from the defaults.</summary>
public static class RenderSettings
{
    /// <summary>Where ambient light comes from.</summary>
    public static AmbientMode ambientMode { get => ambientModeInHost.Value; set => ambientModeInHost.Value = value; }
    private static readonly HostLocal<AmbientMode> ambientModeInHost = new();

    /// <summary>The flat ambient colour (also the sky colour when set in flat mode).</summary>
    public static Color ambientLight { get => ambientSkyColor; set => ambientSkyColor = value; }

    /// <summary>Ambient from above.</summary>
    public static Color ambientSkyColor { get => ambientSkyColorInHost.Value; set => ambientSkyColorInHost.Value = value; }
    private static readonly HostLocal<Color> ambientSkyColorInHost = new(static () => Defaults.Sky);

    /// <summary>Ambient from the sides.</summary>
    public static Color ambientEquatorColor { get => ambientEquatorColorInHost.Value; set => ambientEquatorColorInHost.Value = value; }
    private static readonly HostLocal<Color> ambientEquatorColorInHost = new(static () => Defaults.Equator);

    /// <summary>Ambient from below.</summary>
    public static Color ambientGroundColor { get => ambientGroundColorInHost.Value; set => ambientGroundColorInHost.Value = value; }
    private static readonly HostLocal<Color> ambientGroundColorInHost = new(static () => Defaults.Ground);

    /// <summary>Multiplies the ambient colours.</summary>
    public static float ambientIntensity { get => ambientIntensityInHost.Value; set => ambientIntensityInHost.Value = value; }
    private static readonly HostLocal<float> ambientIntensityInHost = new(static () => 1f);

    /// <summary>Whether fog is drawn.</summary>
    public static bool fog { get => fogInHost.Value; set => fogInHost.Value = value; }
    private static readonly HostLocal<bool> fogInHost = new();

    /// <summary>Fog colour.</summary>
    public static Color fogColor { get => fogColorInHost.Value; set => fogColorInHost.Value = value; }
    private static readonly HostLocal<Color> fogColorInHost = new(static () => Defaults.Fog);

    /// <summary>How fog thickens.</summary>
    public static FogMode fogMode { get => fogModeInHost.Value; set => fogModeInHost.Value = value; }
    private static readonly HostLocal<FogMode> fogModeInHost = new(static () => FogMode.Linear);

    /// <summary>Linear fog start distance.</summary>
    public static float fogStartDistance { get => fogStartDistanceInHost.Value; set => fogStartDistanceInHost.Value = value; }
    private static readonly HostLocal<float> fogStartDistanceInHost = new();

    /// <summary>Linear fog end distance.</summary>
    public static float fogEndDistance { get => fogEndDistanceInHost.Value; set => fogEndDistanceInHost.Value = value; }
    private static readonly HostLocal<float> fogEndDistanceInHost = new(static () => 300f);

    /// <summary>Exponential fog density.</summary>
    public static float fogDensity { get => fogDensityInHost.Value; set => fogDensityInHost.Value = value; }
    private static readonly HostLocal<float> fogDensityInHost = new(static () => 0.01f);

    /// <summary>The light used as the sun, or null for the first directional light.</summary>
    public static Light? sun { get => sunInHost.Value; set => sunInHost.Value = value; }
    private static readonly HostLocal<Light?> sunInHost = new();

    /// <summary>Ambient seen by a surface facing straight up, sideways and down, as the shaders get it.</summary>
    internal static (Color Sky, Color Equator, Color Ground) Ambient()
    {
        var scale = ambientIntensity;
        Color Scaled(Color c) => new(c.r * scale, c.g * scale, c.b * scale, c.a);
        return ambientMode == AmbientMode.Flat
            ? (Scaled(ambientSkyColor), Scaled(ambientSkyColor), Scaled(ambientSkyColor))
            : (Scaled(ambientSkyColor), Scaled(ambientEquatorColor), Scaled(ambientGroundColor));
    }

    private static class Defaults
    {
        public static readonly Color Sky = new(0.45f, 0.5f, 0.6f);
        public static readonly Color Equator = new(0.35f, 0.35f, 0.35f);
        public static readonly Color Ground = new(0.2f, 0.18f, 0.15f);
        public static readonly Color Fog = new(0.5f, 0.5f, 0.5f);
    }
}
