using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>A scene's ambient settings and one sun light, applied to a scene or captured from one.</summary>
public sealed class RenderSettingsAsset
{
    public AmbientMode AmbientMode;
    public Color AmbientColor;
    public Color SkyColor;
    public Color EquatorColor;
    public Color GroundColor;
    public SunSource sunSource;

    public struct SunSource
    {
        public LightType lightType;
        public float Range;
        public Color color;
        public float Intensity;

        /// <summary>Euler angles in degrees.</summary>
        public Vector3 Rotation;
    }

    /// <summary>Sets the scene's ambient values, makes the sun (under <paramref name="parentObject"/> when given) and removes the listed lights.</summary>
    public void SetRenderSettingsToScene(Transform? parentObject, Transform?[] disableLights)
    {
        RenderSettings.ambientMode = AmbientMode;
        RenderSettings.ambientLight = AmbientColor;
        RenderSettings.ambientEquatorColor = EquatorColor;
        RenderSettings.ambientSkyColor = SkyColor;
        RenderSettings.ambientGroundColor = GroundColor;
        var holder = new SceneObject("Sun");
        if (parentObject != null)
        {
            holder.transform.SetParent(parentObject, false);
        }
        var light = holder.AddComponent<Light>();
        light.type = sunSource.lightType;
        light.range = sunSource.Range;
        light.color = sunSource.color;
        light.intensity = sunSource.Intensity;
        holder.transform.rotation = Siege.Engine.Rotation.Euler(sunSource.Rotation);
        RenderSettings.sun = light;
        foreach (var other in disableLights)
        {
            if (other != null)
            {
                SceneObject.Destroy(other.sceneObject);
            }
        }
    }

    /// <summary>Keeps the scene's ambient values and, when given a light, that light as the sun.</summary>
    public void SaveRenderSettingValuesToAsset(Transform? sun)
    {
        AmbientMode = RenderSettings.ambientMode;
        AmbientColor = RenderSettings.ambientLight;
        SkyColor = RenderSettings.ambientSkyColor;
        EquatorColor = RenderSettings.ambientEquatorColor;
        GroundColor = RenderSettings.ambientGroundColor;
        if (sun?.sceneObject.GetComponent<Light>() is { } light)
        {
            sunSource = new SunSource
            {
                lightType = light.type,
                Range = light.range,
                color = light.color,
                Intensity = light.intensity,
                Rotation = Siege.Engine.Rotation.ToEuler(sun.rotation),
            };
        }
    }
}
