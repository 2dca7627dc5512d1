using Siege.Engine;

namespace Siege.Game.Core;

public static partial class ListExtensions
{
    /// <summary>A uniformly drawn element, or the type's default for an empty list.</summary>
    public static T? GetRandom<T>(this IList<T> list) => list.Count == 0 ? default : list[EngineRandom.Range(0, list.Count)];

    /// <summary>Shuffles the list in place with the engine's shared generator.</summary>
    public static IList<T> Shuffle<T>(this IList<T> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = EngineRandom.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }
}
