/*
 * Tests the Tools helpers that place things on a canvas: notification badges, world points,
 * raycasts and safe-area panels. Each test builds its own CoreWorld, adds the scene objects it
 * needs and reads the resulting positions or anchors back. The world is disposed at the end of
 * each test.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Vornak.Input;

namespace Game.Tests.core.tools;

public sealed class ToolsCanvasTests
{
    /// <summary>
    /// The parent is 200 by 100, so its edges lie 100 and 50 from the centre. A badge of size 1 is
    /// pulled in by half of that, which gives 99.5 and 49.5. Anchor 4 is the centre cell; 0 and 8
    /// are opposite corners.
    /// </summary>
    [Theory]
    [InlineData(8, 99.5f, -49.5f)]
    [InlineData(4, 0f, 0f)]
    [InlineData(0, -99.5f, 49.5f)]
    public void A_badge_sits_in_its_anchor_cell_inset_by_its_size(int anchor, float x, float y)
    {
        using var world = new CoreWorld();
        // The template has to be registered before the call, which finds it by this path.
        TemplateRegistry.Register("Prefabs/Test/Badge", badge =>
        {
            badge.AddComponent<RectTransform>();
            badge.AddComponent<Image>();
        });
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();
        parent.sizeDelta = new Vector2(200, 100);

        var badge = Tools.addNotificationObject("Prefabs/Test/Badge", parent, anchor, null, new Vector3(1, 1, 1));

        Assert.Equal(new Vector2(x, y), badge!.GetComponent<RectTransform>()!.anchoredPosition);
        Assert.Same(parent.transform, badge.transform.parent);
    }

    [Fact]
    public void A_missing_badge_template_logs_and_gives_nothing()
    {
        using var world = new CoreWorld();
        var parent = new SceneObject("Parent").AddComponent<RectTransform>();

        Assert.Null(Tools.addNotificationObject("Prefabs/Test/NoSuchBadge", parent));
        Assert.Contains(world.Messages(Siege.Engine.Diagnostics.LogType.Error), m => m.Contains("Notification prefab load failed Prefabs/Test/NoSuchBadge", StringComparison.Ordinal));
    }

    [Fact]
    public void The_centre_of_the_view_maps_to_the_canvas_centre_and_raycasts_reuse_one_list()
    {
        using var world = new CoreWorld();
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var canvas = new SceneObject("Canvas").AddComponent<RectTransform>();
        canvas.sizeDelta = new Vector2(1920, 1080);
        DummyEventSystemBase.Create();
        world.Host.RunFrame();

        // The point lies straight ahead of a camera left at its starting pose, so it should land
        // on the canvas centre, anchored at zero.
        var anchored = Tools.WorldPosToCanvasAnchoredPos(new Vector3(0, 0, 10), canvas, camera);
        var first = Tools.GraphicsRaycast(camera, new Vector2(10, 10));
        var second = Tools.GraphicsRaycast(camera, new Vector2(20, 20));

        Assert.Equal(0f, anchored.X, 3);
        Assert.Equal(0f, anchored.Y, 3);
        // Both calls return the same list object, so a caller that needs the first result after a
        // second raycast must copy it.
        Assert.Same(first, second);
    }

    /// <summary>
    /// The area starts at 100, 50 and measures 800 by 900 on a 1000 by 1000 screen: the maximum is
    /// (100 + 800) / 1000 = 0.9 and (50 + 900) / 1000 = 0.95. With onlyTop just the top edge moves.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 0.05f, 0.9f, 0.95f)]
    [InlineData(true, 0f, 0f, 1f, 0.95f)]
    public void A_panel_fits_its_anchors_to_the_safe_area(bool onlyTop, float minX, float minY, float maxX, float maxY)
    {
        using var world = new CoreWorld();
        var script = Siege.Engine.Input.InputDevices.Current!.Scripted!;
        script.ScreenWidth = 1000;
        script.ScreenHeight = 1000;
        script.SafeArea = new Rect(100, 50, 800, 900);
        world.Host.RunFrame();
        var panel = new SceneObject("Panel").AddComponent<RectTransform>();
        // The panel starts fully stretched, so sides that are left alone read exactly 0 or 1.
        panel.anchorMin = Vector2.Zero;
        panel.anchorMax = Vector2.One;

        Tools.HandleSafeAreaForPanel(panel, onlyTop);

        Assert.Equal(new Vector2(minX, minY), panel.anchorMin);
        Assert.Equal(maxX, panel.anchorMax.X, 4);
        Assert.Equal(maxY, panel.anchorMax.Y, 4);
    }
}
