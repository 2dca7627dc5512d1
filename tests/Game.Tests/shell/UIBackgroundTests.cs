/*
 * Checks how a UIBackground moves its canvas between a camera of its own and the screen overlay,
 * and that the detached camera still shares the background's lifetime. One test walks the whole
 * cycle in order, because each stage starts from the state the stage before it left.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Shell;

namespace Game.Tests.shell;

public sealed class UIBackgroundTests : IDisposable
{
    private readonly ShellWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void The_background_draws_through_its_own_detached_camera_and_back_and_takes_that_camera_along_when_destroyed()
    {
        var backgroundObject = new SceneObject("UIBackground_Default");
        var canvas = backgroundObject.AddComponent<Canvas>();
        var cameraObject = new SceneObject("PanelCamera");
        cameraObject.transform.SetParent(backgroundObject.transform, false);
        cameraObject.transform.localPosition = new Vector3(0f, 2f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        // The camera starts switched off, so the later activeSelf check proves that the switch
        // turned it on.
        cameraObject.SetActive(false);
        var background = backgroundObject.AddComponent<UIBackground>();
        background.PanelCamera = cameraObject.transform;
        world.Frame();

        var worldPosition = cameraObject.transform.position;
        background.ChangeToScreenSpaceCamera();
        Assert.Null(cameraObject.transform.parent);
        Assert.Equal(worldPosition, cameraObject.transform.position);
        Assert.Equal(worldPosition, background.panelCameraPos);
        Assert.True(cameraObject.activeSelf);
        Assert.Equal((RenderMode.ScreenSpaceCamera, camera, 10f), (canvas.renderMode, canvas.worldCamera, canvas.planeDistance));
        Assert.True(backgroundObject.activeSelf);

        background.ChangeToOverlayCamera();
        Assert.Equal(RenderMode.ScreenSpaceOverlay, canvas.renderMode);
        Assert.False(cameraObject.activeSelf);

        SceneObject.Destroy(backgroundObject);
        // The camera no longer has a parent, so destroying the background's hierarchy would not
        // reach it by itself; the frame lets the destruction take effect.
        world.Frame();
        Assert.False(camera.IsAlive);
    }
}
