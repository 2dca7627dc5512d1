using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace Game.Tests.shell;

public sealed class GameScenesTests
{
    [Fact]
    public async Task Registering_the_game_hands_the_engine_its_shaders_and_its_main_thread_hand_over()
    {
        using var world = new GameWorld();
        var holder = new SceneObject("holder");

        // a thread of its own: the pool thread this test runs on could take a pooled task itself

        var error = await Task.Factory.StartNew(() => Record.Exception(() => holder.SetActive(false)),

            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

        Assert.Equal("SetActive must run on the main thread; hand the work over with MainBase.CallOnMainThread.", error?.Message);
        Assert.All([GameShaders.TeamTint, GameShaders.Flash, GameShaders.Fill, GameShaders.RadialCooldown], name => Assert.NotNull(Shader.Find(name)));
    }
}
