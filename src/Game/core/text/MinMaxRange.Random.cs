using Siege.Engine;

namespace Siege.Game.Core;

public partial class MinMaxRange
{
    /// <summary>A whole number as a float: the floor of a draw in [min, max + 1].</summary>
    public float GetRandomValue() => MathF.Floor(EngineRandom.Range(min, max + 1));
}
