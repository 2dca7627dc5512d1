using Siege.Engine;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

/// <summary>A spell effect object that rides on a projectile and is told which one.</summary>
public abstract class SpellProjectileControllerBase : Component
{
    public abstract void Init(Projectile projectile);
}
