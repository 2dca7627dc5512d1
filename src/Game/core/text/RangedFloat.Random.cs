using Siege.Engine;

namespace Siege.Game.Core;

public partial struct RangedFloat
{
    /// <summary>A draw in [min, max], both ends included.</summary>
    public readonly float GetRandomValue() => EngineRandom.Range(MinValue, MaxValue);
}
