/*
 * Turns a Voronoi diagram into a graph of cells bounded by linked half-edges. CreateFromVoronoi
 * groups the diagram's segments by site, has each group turned, sorted and snapped into a
 * clockwise outline, and closes the gaps where a cell meets the plot border. AddEdge creates the
 * half-edges and the corner points that cells share, and records each half-edge by its start
 * position. Once all the cells exist, ConnectOpposites uses that record to pair the two half-edges
 * of each common side, which is what joins neighbouring cells.
 */
using System.Numerics;

namespace MapGeneration;

public sealed partial class MapGraph
{
    /// <summary>
    /// Compared with squared distances, so points closer than about 0.00001 count as the same.
    /// </summary>
    private const float SamePositionSquared = 9.99999944e-11f;
    private const float MinSegmentLength = 0.001f;

    /// <summary>A bounding segment of a cell; either end may be missing in a diagram.</summary>
    public record struct Segment(Vector2? p0, Vector2? p1);

    public void CreateFromVoronoi(VoronoiDiagram voronoi)
    {
        points = [];
        nodesByCenterPosition = [];
        edges = [];
        // Filled by AddEdge for all cells and read by ConnectOpposites, which looks for a side's
        // counterpart among the half-edges that start where the side ends.
        var edgesByStartPosition = new Dictionary<Vector3, List<MapNodeHalfEdge>>();
        plotBounds = voronoi.PlotBounds;
        var xMin = plotBounds.x;
        var yMin = plotBounds.y;
        var xMax = xMin + plotBounds.width;
        var yMax = yMin + plotBounds.height;
        var a = new Vector2(xMin, yMin);
        var b = new Vector2(xMax, yMin);
        var c = new Vector2(xMin, yMax);
        var d = new Vector2(xMax, yMax);
        // The cell whose site is nearest to a plot corner contains that corner. The indices 0 to 3
        // stand for a, b, c and d here, in plotCorners and in the order arrays.
        var cornerSites = new[] { voronoi.NearestSite(a), voronoi.NearestSite(b), voronoi.NearestSite(c), voronoi.NearestSite(d) };

        var siteEdges = new Dictionary<Vector2, List<Segment>>();
        foreach (var edge in voronoi.Edges)
        {
            // A segment is dropped for both of its sites or for neither. The later steps unwrap p0
            // and p1 without a check and rely on this test.
            if (!edge.Visible || edge.LeftClipped is not { } p0 || edge.RightClipped is not { } p1 || Vector2.Distance(p0, p1) < MinSegmentLength)
            {
                continue;
            }
            foreach (var site in new[] { edge.LeftSite, edge.RightSite })
            {
                if (site is { } s)
                {
                    if (!siteEdges.TryGetValue(s, out var list))
                    {
                        siteEdges[s] = list = [];
                    }
                    list.Add(new Segment(p0, p1));
                }
            }
        }

        foreach (var site in voronoi.Sites)
        {
            if (!siteEdges.ContainsKey(site))
            {
                throw new InvalidOperationException($"Map graph: site {site} has no diagram edge");
            }
            var boundaries = GetBoundriesForSite(siteEdges, site);
            var node = new MapNode { centerPoint = ToVector3(site) };
            if (!nodesByCenterPosition.TryAdd(node.centerPoint, node))
            {
                throw new InvalidOperationException($"Map graph: two sites round to the centre {node.centerPoint}");
            }
            // Compares by distance rather than equality, so small rounding differences in the
            // returned site do not matter.
            bool Holds(int corner) => cornerSites[corner] is { } nearest && Vector2.DistanceSquared(site, nearest) < SamePositionSquared;
            MapNodeHalfEdge? first = null;
            MapNodeHalfEdge? last = null;
            // Extends the cell's outline by one half-edge; first is kept so that the ring can be
            // closed after the loop.
            void Append(Vector3 from, Vector3 to)
            {
                last = AddEdge(edgesByStartPosition, last, from, to, node);
                first ??= last;
            }
            for (var i = 0; i < boundaries.Count; i++)
            {
                var start = ToVector3(boundaries[i].p0!.Value);
                var end = ToVector3(boundaries[i].p1!.Value);
                if (Same(start, end))
                {
                    continue;
                }
                Append(start, end);
                // The index wraps, so the last segment is checked against the first and a gap
                // there is closed too.
                var nextStart = ToVector3(boundaries[(i + 1) % boundaries.Count].p0!.Value);
                if (Same(end, nextStart))
                {
                    continue;
                }
                // The cell leaves the plot at end and comes back at nextStart: follow the border clockwise through the corners it holds.
                int[] order = end.Z == yMax ? [3, 1, 0, 2] : end.X == xMax ? [1, 0, 2, 3] : end.Z == yMin ? [0, 2, 3, 1] : end.X == xMin ? [2, 3, 1, 0] : [];
                Vector2[] plotCorners = [a, b, c, d];
                // On a plot from 0 to 10, a cell holding corner b that leaves at (10, 3) and
                // returns at (7, 0) gets (10, 3) to (10, 0), then (10, 0) to (7, 0). A cell
                // holding no corner gets just the straight side added after this loop.
                foreach (var k in order)
                {
                    var corner = new Vector3(plotCorners[k].X, 0, plotCorners[k].Y);
                    if (Holds(k) && end != corner)
                    {
                        Append(last!.destination.position, corner);
                    }
                }
                Append(last!.destination.position, nextStart);
            }
            if (first == null || last == null)
            {
                throw new InvalidOperationException($"Map graph: site {site} gives no half-edge");
            }
            // AddEdge linked each half-edge to the one before it, but the first had none. The ring
            // must be closed before AddLeavingEdge(first), which reads first.previous.
            last.next = first;
            first.previous = last;
            AddLeavingEdge(first);
            node.startEdge = first;
        }
        // Has to wait for all sites, because a side's counterpart belongs to another cell.
        ConnectOpposites(edgesByStartPosition);
    }

    /// <summary>A site's segments, each running clockwise, in clockwise order, with very short ones snapped away.</summary>
    public List<Segment> GetBoundriesForSite(Dictionary<Vector2, List<Segment>> siteEdges, Vector2 site) =>
        SnapBoundries(SortClockwise(FlipClockwise(siteEdges[site], site), site), MinSegmentLength);

    /// <summary>
    /// A positive angle from p0 to p1 means the segment runs counterclockwise, so its ends are
    /// swapped. The result is a new list, so the in-place sorting and snapping that follow leave
    /// siteEdges unchanged.
    /// </summary>
    public List<Segment> FlipClockwise(List<Segment> segments, Vector2 center) =>
        [.. segments.Select(s => Siege.Engine.Rotation.SignedAngle(s.p0!.Value - center, s.p1!.Value - center) > 0 ? new Segment(s.p1, s.p0) : s)];

    /// <summary>
    /// Orders the segments clockwise around the centre by the direction of their start. A total order (by angle)
    /// rather than a pairwise angle comparison, which is not transitive over more than half a turn.
    /// </summary>
    public List<Segment> SortClockwise(List<Segment> segments, Vector2 center)
    {
        // Descending angles run clockwise: 90, 0, then -90 degrees. ToList must finish the query
        // before Clear empties its source.
        var sorted = segments.OrderByDescending(s => MathF.Atan2(s.p0!.Value.Y - center.Y, s.p0.Value.X - center.X)).ToList();
        segments.Clear();
        segments.AddRange(sorted);
        return segments;
    }

    /// <summary>
    /// Changes the given list and returns it. Going backwards keeps the indices still to be visited
    /// valid after RemoveAt.
    /// </summary>
    public static List<Segment> SnapBoundries(List<Segment> boundries, float snapDistance)
    {
        for (var i = boundries.Count - 1; i >= 0; i--)
        {
            var s = boundries[i];
            if (Vector2.Distance(s.p0!.Value, s.p1!.Value) >= snapDistance)
            {
                continue;
            }
            var prevIndex = i == 0 ? boundries.Count - 1 : i - 1;
            var nextIndex = i == boundries.Count - 1 ? 0 : i + 1;
            // The previous segment is stretched to the next one's start only if the two nearly
            // meet; a wider gap stays open for CreateFromVoronoi to close.
            if (Vector2.Distance(boundries[nextIndex].p0!.Value, boundries[prevIndex].p1!.Value) < snapDistance)
            {
                boundries[prevIndex] = boundries[prevIndex] with { p1 = boundries[nextIndex].p0 };
            }
            boundries.RemoveAt(i);
        }
        return boundries;
    }

    /// <summary>
    /// Points are looked up by exact position, so cells that meet at a corner share one MapPoint.
    /// Without a previous half-edge the new one stays unlinked, and the caller must close the ring.
    /// </summary>
    public MapNodeHalfEdge AddEdge(Dictionary<Vector3, List<MapNodeHalfEdge>> edgesByStartPosition, MapNodeHalfEdge? previous,
        Vector3 start, Vector3 end, MapNode node)
    {
        var edge = new MapNodeHalfEdge { node = node };
        if (!points.ContainsKey(start))
        {
            points[start] = new MapPoint(start) { leavingEdge = edge };
        }
        if (!points.TryGetValue(end, out var destination))
        {
            points[end] = destination = new MapPoint(end);
        }
        edge.destination = destination;
        if (!edgesByStartPosition.TryGetValue(start, out var list))
        {
            edgesByStartPosition[start] = list = [];
        }
        list.Add(edge);
        edges.Add(edge);
        if (previous != null)
        {
            previous.next = edge;
            edge.previous = previous;
            AddLeavingEdge(edge);
        }
        return edge;
    }

    /// <summary>
    /// A half-edge leaves the point where its previous one ends, so previous must be set first. The
    /// first half-edge registered for a point is kept.
    /// </summary>
    public static void AddLeavingEdge(MapNodeHalfEdge edge) => edge.previous.destination.leavingEdge ??= edge;

    public void ConnectOpposites(Dictionary<Vector3, List<MapNodeHalfEdge>> edgesByStartPosition)
    {
        var width = plotBounds.width;
        var height = plotBounds.height;
        foreach (var e in edges)
        {
            // Already paired from the other side, since a match sets both directions.
            if (e.opposite != null)
            {
                continue;
            }
            var start = e.GetStartPosition();
            var end = e.GetEndPosition();
            if (!edgesByStartPosition.TryGetValue(end, out var candidates))
            {
                continue;
            }
            // A counterpart runs the opposite way. Its start must equal this side's end exactly,
            // but its end may be off by less than 0.5 per axis: (2, 4) to (6, 4) pairs with (6, 4)
            // to (2.3, 4).
            var match = candidates.LastOrDefault(o =>
                Math.Abs(o.destination.position.X - start.X) < 0.5f && Math.Abs(o.destination.position.Z - start.Z) < 0.5f);
            if (match != null)
            {
                e.opposite = match;
                match.opposite = e;
            }
            else if (!(end.X == 0 || end.Z == 0 || end.X == width || start.X == 0 || end.Z == height || start.Z == 0 || start.X == width || start.Z == height))
            {
                // Reached when neither end lies on 0, width or height, so a side touching the
                // border may go unpaired without marking its cell.
                e.node.nodeType = MapNodeType.Error;
            }
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < SamePositionSquared;
}
