using Siege.Engine;

namespace Siege.Game.Shell;

/// <summary>Destroys its effect once the effect's time has passed, so copies never pile up when nobody removes them.</summary>
public sealed class EffectLifetime : Component
{
    /// <summary>Seconds of game time the effect lives.</summary>
    public float lifetime = 1f;

    // Start, not OnEnable: a copy parked switched off (a pool's) only starts counting once it is used
    protected override void Start() => SceneObject.Destroy(sceneObject, lifetime);
}
