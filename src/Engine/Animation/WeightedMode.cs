namespace Siege.Engine;

/// <summary>Which tangents of a curve key carry a weight.</summary>
[Flags]
public enum WeightedMode
{
    None = 0,
    In = 1,
    Out = 2,
    Both = In | Out,
}
