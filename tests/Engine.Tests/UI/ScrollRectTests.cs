/*
 * Checks that dragging a ScrollRect moves its content, stops at the edges and keeps the normalised
 * position in step, where 1 is the top and 0 the bottom.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

public sealed class ScrollRectTests
{
    [Fact]
    public void Dragging_scrolls_the_content_within_its_edges_and_reports_the_normalised_position()
    {
        using var ui = new UiFixture();
        var view = UiFixture.Add<Image>(ui.Canvas.transform, "View", new Vector2(300, 300), new Vector2(200, 200));
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = MovementType.Clamped;
        // Without inertia the content stays where the finger left it, so exact positions can be
        // compared.
        scroll.inertia = false;
        // Content of 1000 in a view of 200 leaves 800 to scroll.
        var content = UiFixture.Rect(view.transform, "Content", Vector2.Zero, new Vector2(200, 1000));
        content.anchorMin = content.anchorMax = new Vector2(0.5f, 1f);
        content.pivot = new Vector2(0.5f, 1f);
        content.anchoredPosition = Vector2.Zero;
        scroll.content = content;
        var reported = new List<float>();
        scroll.onValueChanged.AddListener(p => reported.Add(p.Y));
        ui.Host.RunFrame();
        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);

        ui.Gesture(new Vector2(300, 250), new Vector2(300, 270), new Vector2(300, 450));
        Assert.Equal(180f, content.anchoredPosition.Y, 2); // the drag counts from where it began, past the threshold
        // 1 - 180 / 800 = 0.775.
        Assert.Equal(0.775f, scroll.verticalNormalizedPosition, 3);
        Assert.Equal(0.775f, reported[^1], 3);

        // This drag would add 970 to the 180 already scrolled, so the content is held at its limit
        // of 800.
        ui.Gesture(new Vector2(300, 210), new Vector2(300, 230), new Vector2(300, 1200));
        Assert.Equal(800f, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);

        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(400f, content.anchoredPosition.Y, 2);
    }
}
