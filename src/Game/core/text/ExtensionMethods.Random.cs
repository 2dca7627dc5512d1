using Siege.Engine;

namespace Siege.Game.Core;

public static partial class ExtensionMethods
{
    /// <summary>Shuffles in place with the engine's shared generator and returns the array.</summary>
    public static T[] Shuffle<T>(this T[] array)
    {
        for (var i = 0; i < array.Length; i++)
        {
            var r = EngineRandom.Range(i, array.Length);
            (array[i], array[r]) = (array[r], array[i]);
        }
        return array;
    }
}
