using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Benchmarks;

/// <summary>
/// 1,000 headless frames of ten skill executers with ten running item activations each: 100 active groups that
/// re-run a chain of waits, a lone wait and a spell held for the player every frame; and an object animator that
/// keeps twenty short moves, wobbles, fades and scales going, each replaced by a new one when it ends. Reported
/// per frame; the steady state allocates nothing.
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
        AnimateObjects(new SceneObject("Animated").AddComponent<ObjectAnimator>());
        host.RunFrames(120);
    }

    // each finished action keeps its target and starts the next of its kind, so the pools warm up and then only recycle
    private static void AnimateObjects(ObjectAnimator animator)
    {
        for (var i = 0; i < 20; i++)
        {
            var target = new SceneObject("Target " + i).transform;
            Restart(i % 5, [animator, target]);
        }
    }

    private static void Restart(int kind, object?[] data)
    {
        var animator = (ObjectAnimator)data[0]!;
        var target = (Transform)data[1]!;
        ActionBase action = kind switch
        {
            0 => animator.add_moveToPosLinear(target, target.position + System.Numerics.Vector3.UnitX, 20f),
            1 => animator.add_moveToPosWobbleSideways(target, target.position + System.Numerics.Vector3.UnitX, 20f, 2f, 0.2f),
            2 => animator.add_moveToPosWobbleCircular(target, target.position + System.Numerics.Vector3.UnitX, 20f, 2f, 0.2f),
            3 => animator.add_fade(target, 1f, 0f, 0.05f),
            _ => animator.add_scale(target, 1f, 1.1f, 0.05f),
        };
        action.customClean = Hooks[kind];
        action.data = data;
    }

    private static readonly ActionBase.CustomClean[] Hooks = [.. Enumerable.Range(0, 5).Select(kind => (ActionBase.CustomClean)(action =>
    {
        Restart(kind, action.data);
        return false;
    }))];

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
