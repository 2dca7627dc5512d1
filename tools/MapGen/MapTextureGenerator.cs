/*
 * Renders a map graph to a bitmap with Skia, and WritePng saves that bitmap. GenerateTexture sets
 * a transform once so that the drawing helpers can work in map units, with map z as the picture's
 * vertical. Its call order is the layer order: terrain lies at the bottom, rivers cover the cell
 * borders, and the triangulation comes last.
 */
using MapGeneration;
using SkiaSharp;
using static MapGeneration.MapGraph;

namespace Siege.MapGen;

/// <summary>
/// Draws the map graph into a square picture: terrain fills, then optionally centres and cell borders, the rivers
/// in the fresh-water colour, and optionally the triangulation. It paints on the processor, so the tool needs no window.
/// </summary>
public static class MapTextureGenerator
{
    /// <summary>
    /// The caller owns the returned bitmap and must dispose it. Both sizes must be above zero for
    /// the scale to make sense.
    /// </summary>
    public static SKBitmap GenerateTexture(MapGraph map, int meshSize, int textureSize, IReadOnlyList<MapNodeTypeColor> colours,
        bool drawBoundries, bool drawTriangles, bool drawCenters)
    {
        var bitmap = new SKBitmap(textureSize, textureSize);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.White);
        // Map x runs right and map z up, as the map is seen from above.
        var scale = textureSize / (float)meshSize;
        // Together these map (x, z) to (x * scale, textureSize - z * scale). With a 512-pixel
        // picture of a 200-unit map the scale is 2.56, so map (0, 0) lands at the bottom left and
        // (200, 200) at the top right.
        canvas.Translate(0, textureSize);
        canvas.Scale(scale, -scale);
        var table = new Dictionary<MapNodeType, SKColor>();
        foreach (var entry in colours)
        {
            // When a terrain type is listed twice, the first entry wins.
            table.TryAdd(entry.type, ToSkia(entry.color));
        }
        DrawNodeTypes(canvas, map, table);
        if (drawCenters)
        {
            DrawCenterPoints(canvas, map, SKColors.Red);
        }
        if (drawBoundries)
        {
            // Line widths are scaled along with the map, so 1 / scale comes out one pixel wide: at
            // scale 2.56 it is about 0.39 map units.
            DrawEdges(canvas, map, SKColors.Black, 1 / scale);
        }
        // Without a colour for fresh water no rivers are drawn.
        if (table.TryGetValue(MapNodeType.FreshWater, out var freshWater))
        {
            DrawRivers(canvas, map, MinRiverSize, freshWater, 1 / scale);
        }
        if (drawTriangles)
        {
            DrawDelauneyEdges(canvas, map, SKColors.Red, 1 / scale);
        }
        return bitmap;
    }

    /// <summary>
    /// An existing picture at the path is overwritten, but its folder must already exist.
    /// </summary>
    public static void WritePng(MapGraph map, MapGeneratorSettings settings, string path)
    {
        using var bitmap = GenerateTexture(map, settings.meshSize, settings.textureSize, settings.colours,
            settings.drawNodeBoundries, settings.drawDelauneyTriangles, settings.drawNodeCenters);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
    }

    private static void DrawNodeTypes(SKCanvas canvas, MapGraph map, Dictionary<MapNodeType, SKColor> table)
    {
        var positions = new List<SKPoint>();
        var colors = new List<SKColor>();
        foreach (var node in map.Nodes)
        {
            // Red marks a terrain type that has no colour in the settings.
            var colour = table.TryGetValue(node.nodeType, out var c) ? c : SKColors.Red;
            foreach (var edge in node.GetEdges())
            {
                // Each edge adds one triangle from the cell's centre to the edge's two ends, so
                // the edges of a cell together fill it. The three corners share one colour, which
                // keeps the fill flat.
                positions.Add(new SKPoint(node.centerPoint.X, node.centerPoint.Z));
                positions.Add(new SKPoint(edge.GetStartPosition().X, edge.GetStartPosition().Z));
                positions.Add(new SKPoint(edge.GetEndPosition().X, edge.GetEndPosition().Z));
                colors.AddRange([colour, colour, colour]);
            }
        }
        using var vertices = SKVertices.CreateCopy(SKVertexMode.Triangles, [.. positions], [.. colors]);
        using var paint = new SKPaint { IsAntialias = false };
        // The Dst blend keeps the vertex colours and ignores the paint's own colour.
        canvas.DrawVertices(vertices, SKBlendMode.Dst, paint);
    }

    private static void DrawCenterPoints(SKCanvas canvas, MapGraph map, SKColor color)
    {
        using var paint = new SKPaint { Color = color, Style = SKPaintStyle.Fill };
        foreach (var node in map.Nodes)
        {
            // A square of half a map unit, shifted by a quarter so that it sits centred on the
            // point.
            canvas.DrawRect(node.centerPoint.X - 0.25f, node.centerPoint.Z - 0.25f, 0.5f, 0.5f, paint);
        }
    }

    private static void DrawEdges(SKCanvas canvas, MapGraph map, SKColor color, float width)
    {
        using var paint = new SKPaint { Color = color, StrokeWidth = width, Style = SKPaintStyle.Stroke };
        foreach (var edge in map.edges)
        {
            canvas.DrawLine(edge.GetStartPosition().X, edge.GetStartPosition().Z, edge.GetEndPosition().X, edge.GetEndPosition().Z, paint);
        }
    }

    /// <summary>A side needs this much water to be drawn as river.</summary>
    private const int MinRiverSize = 2;

    private static void DrawRivers(SKCanvas canvas, MapGraph map, int minRiverSize, SKColor color, float width)
    {
        using var paint = new SKPaint { Color = color, StrokeWidth = width, Style = SKPaintStyle.Stroke };
        foreach (var edge in map.edges)
        {
            // The limit is inclusive: with a minimum of 2, water 2 is drawn and water 1 is not.
            if (edge.water >= minRiverSize)
            {
                canvas.DrawLine(edge.GetStartPosition().X, edge.GetStartPosition().Z, edge.GetEndPosition().X, edge.GetEndPosition().Z, paint);
            }
        }
    }

    private static void DrawDelauneyEdges(SKCanvas canvas, MapGraph map, SKColor color, float width)
    {
        using var paint = new SKPaint { Color = color, StrokeWidth = width, Style = SKPaintStyle.Stroke };
        foreach (var edge in map.edges)
        {
            // An edge with no opposite has no cell on its other side, so there is no second centre
            // to join.
            if (edge.opposite != null)
            {
                canvas.DrawLine(edge.node.centerPoint.X, edge.node.centerPoint.Z, edge.opposite.node.centerPoint.X, edge.opposite.node.centerPoint.Z, paint);
            }
        }
    }

    /// <summary>
    /// Clamping first keeps out-of-range channels from wrapping in the byte cast. The cast drops
    /// the fraction, so 0.5 becomes 127.
    /// </summary>
    private static SKColor ToSkia(Siege.Engine.Color c) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a, 0, 1) * 255));
}
