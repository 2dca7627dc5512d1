using Siege.Engine;
using Siege.Engine.Particles;

namespace Siege.Game.Shell;

/// <summary>
/// Ends its effect once the effect's time has passed, so copies never pile up when nobody removes them: a copy of
/// the scene's effect pool goes back to it, any other copy is destroyed.
/// </summary>
public sealed class EffectLifetime : Component
{
    /// <summary>Seconds of game time the effect lives.</summary>
    public float lifetime = 1f;

    private EffectPool? pool;
    private Transform? template;
    // gathered as the copy is made ahead, or at its first use when it was made then
    private ParticleSystem[]? systems;
    private double endsAt;

    // Start, not OnEnable: a copy parked switched off (a pool's) only starts counting once it is used
    protected override void Start()
    {
        if (pool == null)
        {
            SceneObject.Destroy(sceneObject, lifetime);
        }
    }

    protected override void Update()
    {
        if (pool != null && Time.timeAsDouble >= endsAt)
        {
            foreach (var system in systems!)
            {
                system.Stop(clear: true);
            }
            pool.Park(this, template!);
        }
    }

    /// <summary>Makes a new copy one of <paramref name="owner"/>'s, ending after <paramref name="seconds"/> at most.</summary>
    internal void Join(EffectPool owner, Transform source, float seconds)
    {
        pool = owner;
        template = source;
        systems ??= GetComponentsInChildren<ParticleSystem>(true);
        endsAt = Time.timeAsDouble + Math.Min(seconds, lifetime);
    }

    /// <summary>The particle systems of a copy made ahead, found as it was made.</summary>
    internal void KeepSystems(ParticleSystem[] found) => systems = found;

    /// <summary>Plays a parked copy again from its start, as a new copy would.</summary>
    internal void Replay(float seconds)
    {
        endsAt = Time.timeAsDouble + Math.Min(seconds, lifetime);
        foreach (var system in systems!)
        {
            system.Play();
        }
    }
}
