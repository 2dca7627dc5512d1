using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Hosting;

/// <summary>
/// The disposed notice is raised for every host of the process, so this runs where no other test's host comes
/// and goes meanwhile.
/// </summary>
[Collection("Statics")]
public sealed class HostDisposalTests
{
    private readonly HeadlessHost host = new();

    [Fact]
    public void Disposing_clears_the_statics_and_tells_the_game()
    {
        var cleared = 0;
        Action clearer = () => cleared++;
        Host.Disposed += clearer;
        Host.Disposed += clearer; // a second registration is ignored
        Time.timeScale = 0f;
        host.RunFrame();

        host.Dispose();
        Host.Disposed -= clearer;

        Assert.Equal(1, cleared);
        Assert.Null(Host.Current);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, Time.frameCount);
        using var next = new HeadlessHost();
        Assert.Same(next, Host.Current);
    }
}
