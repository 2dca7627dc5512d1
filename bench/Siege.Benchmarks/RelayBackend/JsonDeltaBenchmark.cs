/*
 * Times making a delta between two versions of a JSON document and, separately, applying that
 * delta to the first; Setup prepares all three once, so neither benchmark includes parsing.
 */
using BenchmarkDotNet.Attributes;
using MultiplayerEngine;

namespace Siege.Benchmarks.RelayBackend;

/// <summary>One client-data change of a small document, as a relay client sends and a peer applies it.</summary>
[MemoryDiagnoser]
public class JsonDeltaBenchmark
{
    private Dictionary<string, object?> before = [];
    private Dictionary<string, object?> after = [];
    private Dictionary<string, object?> delta = [];

    [GlobalSetup]
    public void Setup()
    {
        before = JsonExtensions.ParseJson(
            """{"User":{"Id":42,"NickName":"Robin","Country":"FI","Version":"1.0.3"},"SkillRating":1210.5,"Ready":false,"Deck":[3,7,9,12,15],"TotalTime":0}""")!;
        after = JsonExtensions.CloneJson(before)!;
        // Three of the five top-level members change and User and SkillRating stay equal, so Diff
        // meets both cases; Deck loses 7 and gains 21.
        after["Ready"] = true;
        after["TotalTime"] = 83.25;
        after["Deck"] = new List<int> { 3, 9, 12, 15, 21 };
        delta = JsonExtensions.Diff(before, after)!;
    }

    [Benchmark]
    public Dictionary<string, object?>? Diff() => JsonExtensions.Diff(before, after);

    [Benchmark]
    public Dictionary<string, object?> Patch() => JsonExtensions.Patch(before, delta);
}
