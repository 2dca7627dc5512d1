/*
 * Gives lists one emptiness test that also accepts a null receiver.
 */
namespace Siege.Game.Core;

public static partial class ListExtensions
{
    public static bool IsNullOrEmpty<T>(this IList<T>? list) => list == null || list.Count == 0;
}
