/*
 * Holds a table of particle settings per level and writes one level's row into the systems it
 * names. SetParticleSystemCustomParameters walks the row's parameters and their systems, skipping
 * empty slots, and Apply writes each value to the property its type selects. Values replace the
 * old ones rather than scale them, so applying a level twice gives the same result.
 */
using Siege.Engine;
using Siege.Engine.Particles;

namespace Siege.Game.Units;

/// <summary>Per-level tuning of a spell effect's particle systems: lifetimes, durations and burst counts.</summary>
public sealed class EffectParticleSystemTweaker : Component
{
    public enum ParameterType
    {
        None = 0,
        BurstCount = 1,
        Duration = 2,
        Lifetime = 3,
    }

    [Serializable]
    public sealed class ParticleSystemParameters
    {
        public ParameterType parameterType;
        public ParticleSystem?[] particlesSystems = [];
        public float value;
    }

    [Serializable]
    public sealed class ParticleSystemLevelValues
    {
        public ParticleSystemParameters[] particleSystemParameters = [];
    }

    /// <summary>
    /// Indexed from 0 by the level id passed in.
    /// </summary>
    public ParticleSystemLevelValues[] particleSystemLevelValues = [];

    /// <summary>Applies one level's values; a level past the last changes nothing.</summary>
    public void SetParticleSystemCustomParameters(int levelId)
    {
        if (levelId < 0 || levelId >= particleSystemLevelValues.Length)
        {
            return;
        }
        foreach (var parameter in particleSystemLevelValues[levelId].particleSystemParameters)
        {
            foreach (var system in parameter.particlesSystems)
            {
                if (system != null)
                {
                    Apply(system, parameter.parameterType, parameter.value);
                }
            }
        }
    }

    private static void Apply(ParticleSystem system, ParameterType type, float value)
    {
        switch (type)
        {
            case ParameterType.Lifetime:
                system.main.startLifetime = value;
                break;
            case ParameterType.Duration:
                system.main.duration = value;
                break;
            // Changes the first burst alone. A system with no bursts fails this condition, matches
            // no other case and is left as it is, so GetBurst is not asked for a missing entry.
            case ParameterType.BurstCount when system.emission.burstCount > 0:
                var burst = system.emission.GetBurst(0);
                // The fraction is dropped, so 7.9 gives 7 particles.
                burst.count = (int)value;
                system.emission.SetBurst(0, burst);
                break;
        }
    }
}
