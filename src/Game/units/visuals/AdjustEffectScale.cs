/*
 * Looks up one factor for the given size and applies it to the listed particle systems and to a
 * sphere collider on the same object, if there is one. A size outside the table is logged and
 * leaves everything unscaled.
 */
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

/// <summary>Scales the start size of its particle systems by a factor per size, and sets its sphere's radius to that factor.</summary>
public sealed class AdjustEffectScale : EffectAdjuster
{
    [Serializable]
    public sealed class ParticleSystemConfigs
    {
        public ParticleSystem? particleSystem;
    }

    /// <summary>Indexed by <see cref="SIZETYPES"/>.</summary>
    public float[] ScalePercentages = [];
    public ParticleSystemConfigs[] particleSystems = [];

    public override void Adjust(SIZETYPES sizeType)
    {
        int index = (int)sizeType;
        if (index < 0 || index >= ScalePercentages.Length)
        {
            Log.WriteError("No scale for size " + sizeType + " on " + Tools.getFullPath(transform), null);
            return;
        }
        float scale = ScalePercentages[index];
        foreach (var config in particleSystems)
        {
            if (config.particleSystem is not { } system)
            {
                continue;
            }
            var size = system.main.startSize;
            // Both ends are scaled, so the spread keeps its proportions: 1 to 2 at a factor of 1.5
            // becomes 1.5 to 3. The factor works on the sizes as they stand at the call, whereas
            // the radius below is set outright.
            size.constantMin *= scale;
            size.constantMax *= scale;
            system.main.startSize = size;
        }
        var sphere = GetComponent<SphereCollider>();
        if (sphere != null)
        {
            sphere.radius = scale;
        }
    }
}
