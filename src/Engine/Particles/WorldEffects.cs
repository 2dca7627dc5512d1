using System.Numerics;

namespace Siege.Engine.Particles;

/// <summary>Places effect templates (particles, sounds, flashes) in the world for a while.</summary>
public static class WorldEffects
{
    /// <summary>
    /// Copies <paramref name="template"/> at a pose, scaled by <paramref name="scale"/>, and destroys the copy
    /// <paramref name="destroyAfter"/> seconds later (never when 0 or less). Null template: nothing, with a log line.
    /// </summary>
    public static SceneObject? Spawn(SceneObject? template, Vector3 position, Quaternion rotation, float destroyAfter, float scale = 1f, Transform? parent = null)
    {
        if (template == null)
        {
            Diagnostics.EngineLog.Warning("WorldEffects.Spawn: no effect template");
            return null;
        }
        var effect = SceneObject.Instantiate(template, position, rotation, parent);
        if (scale != 1f)
        {
            effect.transform.localScale *= scale;
        }
        if (destroyAfter > 0f)
        {
            SceneObject.Destroy(effect, destroyAfter);
        }
        return effect;
    }
}
