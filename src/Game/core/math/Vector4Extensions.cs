using System.Numerics;

namespace Siege.Game.Core;

public static class Vector4Extensions
{
    /// <summary>Raises component <paramref name="index"/> to at least <paramref name="value"/>.</summary>
    public static void SetMax(ref this Vector4 v, int index, float value) => v[index] = MathF.Max(v[index], value);

    /// <summary>Lowers component <paramref name="index"/> to at most <paramref name="value"/>.</summary>
    public static void SetMin(ref this Vector4 v, int index, float value) => v[index] = MathF.Min(v[index], value);
}
