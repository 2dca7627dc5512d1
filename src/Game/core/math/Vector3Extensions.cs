using System.Numerics;
using System.Text;

namespace Siege.Game.Core;

public static class Vector3Extensions
{
    /// <summary>Raises component <paramref name="index"/> to at least <paramref name="value"/>.</summary>
    public static void SetMax(ref this Vector3 v, int index, float value) => v[index] = MathF.Max(v[index], value);

    /// <summary>Lowers component <paramref name="index"/> to at most <paramref name="value"/>.</summary>
    public static void SetMin(ref this Vector3 v, int index, float value) => v[index] = MathF.Min(v[index], value);

    /// <summary>"(x, y, z)" with full float texts, built in the given builder, which is left empty.</summary>
    public static string ToStringFull(this Vector3 v, StringBuilder builder) =>
        builder.Append('(').Append(v.X).Append(", ").Append(v.Y).Append(", ").Append(v.Z).Append(')').ToStringAndClear();
}
