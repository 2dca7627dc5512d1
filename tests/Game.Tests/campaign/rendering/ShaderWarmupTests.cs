/*
 * Drives the shader warm-up routine under two hosts. The headless tests step it through Run, or
 * advance the iterator by hand, and look for errors in what CoreWorld captured. The window test
 * gives up that world, opens a real window, pumps frames itself and gathers errors in its own
 * list. Membership of the window collection makes the class take turns with other tests that open
 * a window.
 */
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Campaign;
using Siege.Game.Shell;

namespace Game.Tests.campaign.rendering;

[Collection(WindowCollection.Name)]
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

        // ShaderInfos is left unset, and the first MoveNext must already return false, so the
        // iterator may not yield even one frame before it notices there is nothing to draw.
        Assert.False(warmup.WarmupShaders().MoveNext());
        Assert.Empty(world.Messages(LogType.Error));
    }

    [SkippableFact]
    public void In_a_window_every_game_shader_and_keyword_draws_at_once_without_errors()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        // The headless host has to go before the window host is created. CoreWorld.Dispose also
        // resets EngineLog, so the handler below must be added after this call. The test class is
        // disposed again at the end, which makes a second call on the same world.
        world.Dispose();
        using var host = new WindowHost(320, 180, "warm-up");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var errors = new List<string>();
        EngineLog.MessageReceived += (message, _, type) =>
        {
            if (type is LogType.Error or LogType.Exception)
            {
                errors.Add(message);
            }
        };
        GameShaders.Register();
        var warmup = new SceneObject("Loader").AddComponent<ShaderWarmup>();
        warmup.ShaderInfos = ShaderWarmup.GameShaderInfos();
        warmup.ShaderInfos[0].Keywords = ["TEAM_A", "TEAM_B"];
        var routine = warmup.StartRoutine(warmup.WarmupShaders());

        // The cap of 200 frames turns a routine that never finishes into a failed IsRunning
        // assertion rather than a hang.
        for (var i = 0; i < 200 && routine.IsRunning; i++)
        {
            host.RunFrame();
        }
        host.Close();

        Assert.False(routine.IsRunning);
        Assert.Empty(errors);
    }
}
