using Siege.Engine;

namespace Siege.Game.Core;

public partial struct RangedInt
{
    /// <summary>A draw from min to max − 1.</summary>
    public readonly int GetRandomValue() => EngineRandom.Range(MinValue, MaxValue);
}
