using Siege.Engine;

namespace Siege.Game.Core;

public static partial class Tools
{
    private static readonly string[] NameStarts = ["Iron", "Stone", "Red", "Grim", "Swift", "Storm", "Oak", "Black", "Silver", "Wolf"];
    private static readonly string[] NameEnds = ["hand", "guard", "crown", "blade", "helm", "watch", "bane", "heart", "wall", "fang"];

    public static bool RandomBoolean() => EngineRandom.Range(0, 2) == 0;

    /// <summary>A weighted index drawn with the engine's shared generator.</summary>
    public static int DoRandomSelect(float[] weights) => WeightedIndex(weights, EngineRandom.value);

    /// <summary>A weighted index drawn with the given generator.</summary>
    public static int DoRandomSelect(float[] weights, Mt19937 generator) => WeightedIndex(weights, (float)generator.NextClosed());

    /// <summary>One of ten first pieces followed by one of ten second pieces.</summary>
    public static string GetRandomName() =>
        NameStarts[EngineRandom.Range(0, NameStarts.Length)] + NameEnds[EngineRandom.Range(0, NameEnds.Length)];

    private static int WeightedIndex(float[] weights, float draw)
    {
        var sum = 0f;
        foreach (var w in weights)
        {
            sum += w;
        }
        var r = draw * sum;
        for (var i = 0; i < weights.Length; i++)
        {
            if (r < weights[i])
            {
                return i;
            }
            r -= weights[i];
        }
        return weights.Length - 1;
    }
}
