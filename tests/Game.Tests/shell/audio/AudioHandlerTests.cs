/*
 * Checks that an audio handler takes its target's position plus a fixed offset during a frame,
 * stays where it was once the target is destroyed, and gives up its static instance when the world
 * is disposed.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Game.Shell;

namespace Game.Tests.shell.audio;

public sealed class AudioHandlerTests
{
    [Fact]
    public void The_handler_follows_its_target_at_an_offset_late_in_the_frame_until_the_target_is_gone()
    {
        using var core = new CoreWorld();
        var handler = new SceneObject("AudioHandler").AddComponent<AudioHandler>();
        var target = new SceneObject("Camera");
        handler.FollowTarget = target.transform;
        handler.FollowOffset = new Vector3(0f, 2f, 0f);

        target.transform.position = new Vector3(5f, 0f, 1f);
        core.Host.RunFrame();
        var followed = handler.transform.position;
        SceneObject.DestroyImmediate(target);
        core.Host.RunFrame();

        Assert.Same(handler, AudioHandler.Instance);
        Assert.Equal(new Vector3(5f, 2f, 1f), followed);
        Assert.Equal(followed, handler.transform.position);
        // Disposed by hand so the cleared instance can be checked; the using then disposes the
        // world a second time.
        core.Dispose();
        Assert.Null(AudioHandler.Instance);
    }
}
