/*
 * Fills a given transform with one grid and, inside it, cards that each pair an image with a text
 * label, as a load for UI measurements.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Builds a screen of many elements: a grid of cards with an image and a label each.</summary>
internal static class UiBench
{
    public static void Build(Transform canvas, int elements)
    {
        var grid = UiFixture.Rect(canvas, "Grid", new Vector2(640, 360), new Vector2(1200, 700));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        layout.cellSize = new Vector2(100, 30);
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 10;
        // Each pass adds two elements, so 200 gives 100 cards, ten rows of ten; an odd count is
        // rounded down by the integer division.
        for (var i = 0; i < elements / 2; i++)
        {
            var card = UiFixture.Add<Image>(grid.transform, "Card" + i, Vector2.Zero, new Vector2(100, 30));
            var label = UiFixture.Rect(card.transform, "Label", new Vector2(50, 15), new Vector2(100, 30));
            label.sceneObject.AddComponent<Text>().text = "Card " + i;
        }
    }
}
