using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Rendering;

namespace Game.Tests.campaign.rendering;

[Collection("Statics")]
public sealed class ShaderWarmupTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    private void Run(ShaderWarmup warmup)
    {
        var routine = warmup.StartRoutine(warmup.WarmupShaders());
        world.Host.RunUntil("warm-up done", () => !routine.IsRunning, 100);
    }

    [Fact]
    public void Listed_shaders_are_drawn_and_a_missing_one_is_logged_and_skipped()
    {
        var warmup = new SceneObject("Loader").AddComponent<ShaderWarmup>();
        warmup.ShaderInfos =
        [
            new ShaderWarmup.ShaderInfo { Shader = Shader.Find("Custom/Blur"), Keywords = ["A", "B"] },
            new ShaderWarmup.ShaderInfo { Shader = null },
        ];

        Run(warmup);

        Assert.Single(world.Messages(LogType.Error), m => m.Contains("material with null shader null keyword null", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_list_ends_at_once()
    {
        var warmup = new SceneObject("Loader").AddComponent<ShaderWarmup>();

        Assert.False(warmup.WarmupShaders().MoveNext());
        Assert.Empty(world.Messages(LogType.Error));
    }
}
