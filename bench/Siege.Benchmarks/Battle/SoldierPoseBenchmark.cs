using BenchmarkDotNet.Attributes;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Units;

namespace Siege.Benchmarks.Battle;

/// <summary>
/// One frame of 340 swordsmen's pose animators from the shipped model and clips, each going through marching,
/// fighting, idling and dying with cross-fades, beside the same clips sampled onto the models as they are.
/// </summary>
[MemoryDiagnoser]
public class SoldierPoseBenchmark
{
    private const int Soldiers = 340;
    private const int FramesPerClip = 90;
    private static readonly string[] Cycle = ["Move", "Move", "AttackMelee", "Move", "Idle", "Death", "Death_Idle_1"];

    private readonly List<PoseAnimator> animators = [];
    private readonly List<(Transform Root, List<AnimationClip> Clips)> sampled = [];
    private HeadlessHost host = null!;
    private int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var model = ModelDataJson.ReadFile(Path.Combine(content, "Models", "Unit_Swordsmen.model.json"))!;
        var rig = SoldierModels.RigOf(model);
        var table = SoldierClipTable.Read(File.ReadAllText(Path.Combine(content, "Animations", rig + ".clips.json")), rig)!;
        var material = new Material(Shader.Find("Siege/Lit")!);
        for (var i = 0; i < Soldiers; i++)
        {
            var posed = ModelMeshes.Instantiate(model, material);
            var animator = posed.AddComponent<PoseAnimator>();
            animator.animations = table.BuildClips(model);
            animator.Play(Cycle[i % Cycle.Length]);
            animators.Add(animator);
            sampled.Add((ModelMeshes.Instantiate(model, material).transform, table.BuildClips(model)));
        }
        for (var i = 0; i < FramesPerClip * Cycle.Length; i++)
        {
            Animators();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Each soldier's clip sampled onto its model: the parts searched by path, rotations read back into angles.</summary>
    [Benchmark(Baseline = true)]
    public void SampledAsTheyAre()
    {
        frame++;
        var time = frame / 60f;
        for (var i = 0; i < sampled.Count; i++)
        {
            var (root, clips) = sampled[i];
            var clip = clips[(i + (frame / FramesPerClip)) % clips.Count];
            clip.SampleAnimation(root, clip.isLooping ? time % clip.length : MathF.Min(time % 2f, clip.length));
        }
    }

    /// <summary>The pose animators' frame, a soldier moving on to its next clip every 90 frames, staggered.</summary>
    [Benchmark]
    public void Animators()
    {
        frame++;
        for (var i = 0; i < animators.Count; i++)
        {
            var animator = animators[i];
            if ((frame + i) % FramesPerClip == 0)
            {
                animator.CrossFade(Cycle[(i + (frame / FramesPerClip)) % Cycle.Length], 0.2f);
            }
            animator.Advance(1f / 60f);
        }
    }
}
