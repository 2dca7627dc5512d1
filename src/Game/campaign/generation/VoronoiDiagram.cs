using System.Numerics;
using NetTopologySuite.Geometries;
using NetTopologySuite.Triangulate;
using Siege.Engine;

namespace MapGeneration;

/// <summary>
/// A Voronoi diagram clipped to a plot rectangle, as the map graph reads it: the edges between two cells with
/// their clipped ends and sites, the sites in their given order, and nearest-site queries. The cells come from
/// NetTopologySuite; sides along the plot border are not diagram edges, the graph closes them itself.
/// </summary>
public sealed class VoronoiDiagram
{
    /// <summary>One diagram edge: the side two cells share, clipped to the plot.</summary>
    public readonly record struct Edge(bool Visible, Vector2? LeftClipped, Vector2? RightClipped, Vector2? LeftSite, Vector2? RightSite);

    private VoronoiDiagram(Rect plotBounds, List<Vector2> sites, List<Edge> edges, Dictionary<Vector2, List<(Vector2, Vector2)>> boundaries)
    {
        PlotBounds = plotBounds;
        Sites = sites;
        Edges = edges;
        this.boundaries = boundaries;
    }

    private readonly Dictionary<Vector2, List<(Vector2 p0, Vector2 p1)>> boundaries;

    public Rect PlotBounds { get; }

    public IReadOnlyList<Vector2> Sites { get; }

    public IReadOnlyList<Edge> Edges { get; }

    /// <summary>Builds the diagram of <paramref name="sites"/>, moving each site to its cell's centroid <paramref name="relaxationIterations"/> times first.</summary>
    public static VoronoiDiagram Build(IReadOnlyList<Vector2> sites, Rect plot, int relaxationIterations)
    {
        var current = sites.ToList();
        for (var i = 0; i < relaxationIterations; i++)
        {
            var cells = Cells(current, plot);
            current = [.. current.Select(s => cells.TryGetValue(s, out var cell) ? ToVector2(cell.Centroid.Coordinate) : s)];
        }
        var finalCells = Cells(current, plot);
        var sides = new Dictionary<(long, long, long, long), List<(Vector2 site, Vector2 a, Vector2 b)>>();
        var bounds = new Dictionary<Vector2, List<(Vector2, Vector2)>>();
        foreach (var site in current)
        {
            if (!finalCells.TryGetValue(site, out var cell))
            {
                continue;
            }
            var ring = cell.ExteriorRing.Coordinates;
            var list = new List<(Vector2, Vector2)>();
            for (var k = 0; k + 1 < ring.Length; k++)
            {
                var a = ToVector2(ring[k]);
                var b = ToVector2(ring[k + 1]);
                list.Add((a, b));
                var key = SideKey(a, b);
                if (!sides.TryGetValue(key, out var owners))
                {
                    sides[key] = owners = [];
                }
                owners.Add((site, a, b));
            }
            bounds[site] = list;
        }
        var edges = new List<Edge>();
        foreach (var owners in sides.Values)
        {
            // A side held by one cell lies on the plot border.
            if (owners.Count == 2)
            {
                edges.Add(new Edge(true, owners[0].a, owners[0].b, owners[0].site, owners[1].site));
            }
        }
        return new VoronoiDiagram(plot, current, edges, bounds);
    }

    /// <summary>The site nearest to <paramref name="point"/>; none for an empty diagram.</summary>
    public Vector2? NearestSite(Vector2 point)
    {
        Vector2? best = null;
        var bestDistance = float.MaxValue;
        foreach (var site in Sites)
        {
            var distance = Vector2.DistanceSquared(site, point);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = site;
            }
        }
        return best;
    }

    /// <summary>The outline of a site's clipped cell, plot border included.</summary>
    public IReadOnlyList<(Vector2 p0, Vector2 p1)> SiteBoundary(Vector2 site) => boundaries.TryGetValue(site, out var list) ? list : [];

    private static Dictionary<Vector2, Polygon> Cells(List<Vector2> sites, Rect plot)
    {
        var builder = new VoronoiDiagramBuilder();
        builder.SetSites(sites.Select(s => new Coordinate(s.X, s.Y)).ToList());
        var envelope = new Envelope(plot.x, plot.x + plot.width, plot.y, plot.y + plot.height);
        builder.ClipEnvelope = envelope;
        var factory = new GeometryFactory();
        var clip = factory.ToGeometry(envelope);
        var cells = new Dictionary<Vector2, Polygon>();
        var diagram = builder.GetDiagram(factory);
        for (var i = 0; i < diagram.NumGeometries; i++)
        {
            var cell = diagram.GetGeometryN(i);
            if (cell.UserData is Coordinate site && cell.Intersection(clip) is Polygon clipped && !clipped.IsEmpty)
            {
                cells[ToVector2(site)] = clipped;
            }
        }
        return cells;
    }

    // Sides are matched on the graph's 0.001 grid, so two cells' copies of a vertex meet even if they differ in the last bits.
    private static (long, long, long, long) SideKey(Vector2 a, Vector2 b)
    {
        long ax = Grid(a.X), ay = Grid(a.Y), bx = Grid(b.X), by = Grid(b.Y);
        return (ax, ay) .CompareTo((bx, by)) <= 0 ? (ax, ay, bx, by) : (bx, by, ax, ay);
    }

    private static long Grid(float value) => (long)Math.Round(value * 1000.0);

    private static Vector2 ToVector2(Coordinate c) => new((float)c.X, (float)c.Y);
}
