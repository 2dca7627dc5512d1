/*
 * Draws castles, mountains and a house in the 128-unit design space, each standing on an oval
 * shadow near y = 112. Castle and Mountain are factories: they take a size or peak count and
 * return a drawing that runs once it is given a canvas, while Home draws directly. Nothing here
 * has depth, so call order is stacking order and the shadow must come first.
 */
using Siege.ArtKit.Core;
using SkiaSharp;
using static Siege.ArtKit.Sprites.Ink;

namespace Siege.ArtKit.Sprites;

/// <summary>Campaign-map markers: castles that grow with the region, mountains, the home house.</summary>
internal static class MapIcons
{
    public static Action<SKCanvas> Castle(int size) => c =>
    {
        Fill(c, Oval(64, 112, 52, 10), Palette.Shadow);
        if (size >= 2)
        {
            Shape(c, Round(20, 66, 108, 112, 3), Material.Stone);
            Battlements(c, 20, 108, 66);
        }
        // The keep goes between wall and side towers, so the towers at 24 and 104 overlap its
        // edges at 38 and 90.
        if (size >= 4)
        {
            Tower(c, 64, 16, 26, 112, Material.Wood);
        }
        // Sizes other than 1 and 2 share the wide pair.
        var towers = size switch { 1 => new[] { 64f }, 2 => [34f, 94f], _ => [24f, 104f] };
        foreach (var x in towers)
        {
            Tower(c, x, size == 1 ? 26 : 34, size == 1 ? 22 : 18, 112, Material.Steel);
        }
        if (size >= 3)
        {
            Shape(c, Round(52, 80, 76, 112, 10), Material.Wood, false);
        }
    };

    public static Action<SKCanvas> Mountain(int peaks) => c =>
    {
        Fill(c, Oval(64, 112, 56, 9), Palette.Shadow);
        (float X, float H, float W)[] shapes = peaks switch
        {
            1 => [(64, 92, 50)],
            2 => [(44, 70, 38), (80, 92, 44)],
            _ => [(30, 58, 30), (96, 66, 32), (62, 96, 42)],
        };
        foreach (var (x, h, w) in shapes)
        {
            Shape(c, Poly(x - w, 112, x, 112 - h, x + w, 112), Material.Stone);
            // The snow's outer corners sit 70% up at 30% of the half-width, which is exactly on
            // the slopes.
            Fill(c, Poly(x - w * 0.3f, 112 - h * 0.7f, x, 112 - h, x + w * 0.3f, 112 - h * 0.7f, x + w * 0.1f, 112 - h * 0.62f, x - w * 0.05f, 112 - h * 0.72f), Palette.White);
        }
    };

    public static void Home(SKCanvas c)
    {
        Fill(c, Oval(64, 112, 50, 9), Palette.Shadow);
        Shape(c, Round(28, 58, 100, 110, 3), Material.Cream);
        Shape(c, Poly(14, 62, 64, 18, 114, 62), Material.Red);
        Shape(c, Round(52, 78, 76, 110, 8), Material.Wood, false);
        Shape(c, Round(84, 28, 96, 48, 2), Material.Stone, false, 5);
        Shape(c, Round(34, 70, 48, 84, 2), Material.Water, false, 5);
    }

    private static void Tower(SKCanvas c, float x, float top, float half, float bottom, Material roof)
    {
        Shape(c, Round(x - half, top + 18, x + half, bottom, 3), Material.Stone);
        Shape(c, Poly(x - half - 6, top + 20, x, top - 8, x + half + 6, top + 20), roof);
        Fill(c, Round(x - 4, top + 32, x + 4, top + 44, 4), Palette.Outline);
    }

    private static void Battlements(SKCanvas c, float left, float right, float top)
    {
        // For left 20 and right 108, x runs 24, 38, ... 94, giving six merlons that reach 2 units
        // into the wall.
        for (var x = left + 4; x < right - 6; x += 14)
        {
            Shape(c, Round(x, top - 8, x + 8, top + 2, 1), Material.Stone, false, 5);
        }
    }
}
