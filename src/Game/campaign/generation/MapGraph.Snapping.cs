namespace MapGeneration;

public sealed partial class MapGraph
{
    private const int MinRingForSnap = 4;

    /// <summary>Collapses every half-edge shorter than <paramref name="snapDistance"/> into its start point.</summary>
    public void SnapPoints(float snapDistance)
    {
        foreach (var key in points.Keys.ToList())
        {
            if (!points.TryGetValue(key, out var point))
            {
                continue;
            }
            // The walk goes on over a graph that changes under it; materialise nothing so it sees the changes.
            foreach (var edge in point.GetEdges())
            {
                if (System.Numerics.Vector3.Distance(point.position, edge.GetEndPosition()) < snapDistance)
                {
                    SnapPoints(point, edge);
                }
            }
        }
    }

    /// <summary>Collapses <paramref name="edge"/>, from <paramref name="point"/> to its end, into the point; nothing on the border or around small cells.</summary>
    public void SnapPoints(MapPoint point, MapNodeHalfEdge edge)
    {
        var q = edge.destination;
        if (RingLength(edge.node) < MinRingForSnap || edge.opposite == null || RingLength(edge.opposite.node) < MinRingForSnap
            || point.GetEdges().Any(e => e.opposite == null) || q.GetEdges().Any(e => e.opposite == null))
        {
            return;
        }
        edges.Remove(edge);
        points.Remove(q.position with { Y = 0 });
        var leavingQ = q.GetEdges().ToList();
        if (point.leavingEdge == edge)
        {
            point.leavingEdge = edge.opposite.next;
        }
        if (edge.node.startEdge == edge)
        {
            edge.node.startEdge = edge.previous;
        }
        Unlink(edge);
        var opposite = edge.opposite;
        if (RingLength(opposite.node) >= MinRingForSnap)
        {
            edges.Remove(opposite);
            Unlink(opposite);
            if (opposite.node.startEdge == opposite)
            {
                opposite.node.startEdge = opposite.previous;
            }
        }
        foreach (var leaving in leavingQ)
        {
            if (leaving.opposite != null)
            {
                leaving.opposite.destination = point;
            }
        }
    }

    private static void Unlink(MapNodeHalfEdge edge)
    {
        edge.next.previous = edge.previous;
        edge.previous.next = edge.next;
    }

    private static int RingLength(MapNode node) => node.GetEdges().Count();
}
