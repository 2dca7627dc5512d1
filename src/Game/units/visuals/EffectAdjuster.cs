using Siege.Engine;

/// <summary>Resizes a projectile's effect to the firing squad's projectile size.</summary>
public abstract class EffectAdjuster : Component
{
    public abstract void Adjust(SIZETYPES sizeType);
}
