namespace Siege.Engine;

/// <summary>Float equality within rounding, for values read from data that were meant to be equal.</summary>
public static class FloatComparison
{
    /// <summary>Equal within a millionth of the larger magnitude, or a few float epsilons near zero.</summary>
    public static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
