using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>
/// A scene's sun with its light fader: the first scene's sun is kept across loads, and every later scene's sun hands
/// its values over to it, so a scene change fades the light instead of cutting it.
/// </summary>
public static class SceneSun
{
    public static Light Add(Color color, float intensity, Vector3 eulerDegrees)
    {
        var holder = new SceneObject("Sun");
        holder.SetActive(false);
        holder.transform.rotation = Rotation.Euler(eulerDegrees);
        var sun = holder.AddComponent<Light>();
        sun.color = color;
        sun.intensity = intensity;
        holder.AddComponent<LightValueLerpBase>().mainLight = sun;
        holder.SetActive(true);
        return sun;
    }
}
