/*
 * Models one cell of the graph and answers questions about its shape, heights and neighbours. The
 * ring queries build on GetEdges, which follows next from startEdge until it comes round again, so
 * the ring must be closed and contain startEdge. Heights are the Y of the centre and corners,
 * which the MapGraph constructor samples last, after snapping. The height difference and bounding
 * rectangle are kept from their first call, so ask for them only once ring and heights are final.
 */
using System.Numerics;
using Siege.Engine;

namespace MapGeneration;

public sealed partial class MapGraph
{
    /// <summary>One cell: its centre and the clockwise ring of half-edges around it.</summary>
    public sealed class MapNode
    {
        private float? _heightDifference;
        private Rect? _boundingRectangle;

        public Vector3 centerPoint;
        public MapNodeHalfEdge startEdge = null!;
        public MapNodeType nodeType;

        public IEnumerable<MapNodeHalfEdge> GetEdges()
        {
            // The do-while yields startEdge before testing for it; a top-tested loop would stop at
            // once.
            var edge = startEdge;
            do
            {
                yield return edge;
                edge = edge.next;
            }
            while (edge != startEdge);
        }

        public IEnumerable<MapPoint> GetCorners() => GetEdges().Select(e => e.destination);

        public List<MapNode> GetNeighborNodes()
        {
            var list = new List<MapNode>();
            foreach (var edge in GetEdges())
            {
                // A border side has no opposite and adds nothing, while a neighbour met along two
                // sides is listed twice.
                if (edge.opposite?.node is { } node)
                {
                    list.Add(node);
                }
            }
            return list;
        }

        /// <summary>True when the node touches the plot border.</summary>
        public bool IsEdge() => GetEdges().Any(e => e.opposite == null);

        public float GetElevation() => centerPoint.Y;

        /// <summary>Highest minus lowest height of the centre and corners; computed once for the node's life.</summary>
        public float GetHeightDifference()
        {
            if (_heightDifference is { } cached)
            {
                return cached;
            }
            // Starting both extremes at the centre lets a peak or pit inside the cell count:
            // centre 5 with corners from 1 to 3 gives 4.
            float max = centerPoint.Y, min = centerPoint.Y;
            foreach (var corner in GetCorners())
            {
                max = Math.Max(max, corner.position.Y);
                min = Math.Min(min, corner.position.Y);
            }
            _heightDifference = max - min;
            return max - min;
        }

        public MapPoint? GetLowestCorner()
        {
            MapPoint? lowest = null;
            foreach (var corner in GetCorners())
            {
                // The strict comparison keeps the first of equally low corners in ring order.
                if (lowest == null || corner.position.Y < lowest.position.Y)
                {
                    lowest = corner;
                }
            }
            return lowest;
        }

        public MapNodeHalfEdge GetLowestEdge()
        {
            var choice = startEdge;
            foreach (var edge in GetEdges().Skip(1))
            {
                if (choice.GetEndPosition().Y > edge.GetEndPosition().Y || choice.GetStartPosition().Y > edge.GetStartPosition().Y)
                {
                    choice = edge;
                }
            }
            return choice;
        }

        public Rect GetBoundingRectangle()
        {
            if (_boundingRectangle is { } cached)
            {
                return cached;
            }
            // The rectangle's second axis is plot Z, not height: corners spanning X 2 to 6 and Z 1
            // to 4 give (2, 1, 4, 3).
            var corners = GetCorners().Select(c => c.position).ToList();
            float minX = corners.Min(c => c.X), minZ = corners.Min(c => c.Z);
            var rect = new Rect(minX, minZ, corners.Max(c => c.X) - minX, corners.Max(c => c.Z) - minZ);
            _boundingRectangle = rect;
            return rect;
        }

        public override string ToString() => $"{nameof(MapNode)}: {centerPoint}";
    }
}
