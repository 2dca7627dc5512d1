using Siege.Engine;
using Siege.Game.SkillsCards;

namespace Siege.Game.Units;

/// <summary>Resizes a projectile's effect to the firing squad's projectile size.</summary>
public abstract class EffectAdjuster : Component
{
    public abstract void Adjust(SIZETYPES sizeType);
}
