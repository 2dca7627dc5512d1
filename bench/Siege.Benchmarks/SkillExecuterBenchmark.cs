using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Benchmarks;

/// <summary>
/// 1,000 headless frames of ten skill executers with ten running item activations each: 100 active groups that
/// re-run a chain of waits, a lone wait and a spell held for the player every frame. Reported per frame; the
/// steady state allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class SkillExecuterBenchmark
{
    private const int Frames = 1000;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Siege.Engine.Diagnostics.EngineLog.Output = null;
        new SceneObject("Clock").AddComponent<FrameClock>();
        var asset = new ItemAsset
        {
            SkillGroups =
            [
                new SkillGroup
                {
                    Action = ITEMACTION.OnActivate,
                    Skills =
                    [
                        new DocumentationSkill(),
                        new WaitSkill { Duration = float.MaxValue, executionMode = BaseSkill.ExecutionModeType.NextSkillChained },
                        new WaitSkill { Duration = float.MaxValue, executionMode = BaseSkill.ExecutionModeType.NextSkillChained },
                        new WaitSkill { Duration = float.MaxValue },
                        new WaitSkill { Duration = float.MaxValue, Unscaled = true },
                        new SpellActivationWaitForPlayer { executionMode = BaseSkill.ExecutionModeType.BlockExecution },
                    ],
                },
            ],
        };
        for (var e = 0; e < 10; e++)
        {
            var executer = new SceneObject("Squad " + e).AddComponent<SkillExecuter>();
            for (var a = 0; a < 10; a++)
            {
                executer.ActivateNewItemAssetSkills(asset, ITEMACTION.OnActivate, null, null, SkillData.None);
            }
        }
        host.RunFrames(10);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(OperationsPerInvoke = Frames)]
    public void Frame()
    {
        for (var i = 0; i < Frames; i++)
        {
            host.RunFrame();
        }
    }

    /// <summary>Advances the game's frame counter first in every frame, as the app root does.</summary>
    [ExecutionOrder(-10_000)]
    public sealed class FrameClock : Component
    {
        protected override void Update() => MainBase.FirstUpdate();
    }
}
