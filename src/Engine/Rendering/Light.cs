using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A light; the first enabled directional one is the sun of the lit shaders.</summary>
public sealed class Light : Component
{
    private static readonly Hosting.HostLocal<List<Light>> enabledLights = new(static () => []);

    private static List<Light> lights => enabledLights.Value;

    /// <summary>Kind of light.</summary>
    public LightType type = LightType.Directional;

    /// <summary>Light colour.</summary>
    public Color color = Color.white;

    /// <summary>Brightness multiplier.</summary>
    public float intensity = 1f;

    /// <summary>Reach of a point light.</summary>
    public float range = 10f;

    /// <summary>Layers the light reaches.</summary>
    public int cullingMask = -1;

    /// <summary>The sun: <see cref="RenderSettings.sun"/> when set and enabled, else the first enabled directional light.</summary>
    public static Light? sun
    {
        get
        {
            if (RenderSettings.sun is { isActiveAndEnabled: true } chosen)
            {
                return chosen;
            }
            foreach (var light in lights)
            {
                if (light.type == LightType.Directional && light.isActiveAndEnabled)
                {
                    return light;
                }
            }
            return null;
        }
    }

    /// <summary>Direction the light travels (the transform's forward).</summary>
    public Vector3 direction => transform.forward;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        lights.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => lights.Remove(this);
}
