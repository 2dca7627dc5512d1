using System.Collections;
using Siege.Engine;
using Siege.Game.Shell;

namespace Siege.Game.Units;

/// <summary>A hit sound when the object's particles strike something, at most one per short cooldown.</summary>
public sealed class SoundOnParticleHit : Component
{
    private const float HitVolume = 0.15f;

    public enum ParticleSFX : byte
    {
        stone = 0,
        wood = 1,
    }

    public ParticleSFX sfx;
    public bool onCD;

    /// <summary>One of the object's particles collided with <paramref name="other"/>.</summary>
    public void OnParticleCollision(SceneObject other)
    {
        if (onCD)
        {
            return;
        }
        StartRoutine(Cooldown());
        if (sfx == ParticleSFX.wood && ShellAssets.GeneralConfigs is { } configs && configs.audioSettings.hitSounds.Length > 0)
        {
            AudioSystem.instance?.playEffectClip(configs.audioSettings.GetRandomHitSound(), false, HitVolume, true);
        }
    }

    private IEnumerator Cooldown()
    {
        onCD = true;
        yield return new WaitForSeconds(EngineRandom.Range(0.2f, 0.3f));
        onCD = false;
    }
}
