/*
 * Holds a corner's position and finds the cells and sides around it. GetEdges does the walking
 * from leavingEdge, and the node and downhill queries work on what it yields, so they see no more
 * than that walk reaches. The position is one shared object's field, so changing it moves the
 * corner for the cells that meet there.
 */
using System.Numerics;

namespace MapGeneration;

public sealed partial class MapGraph
{
    /// <summary>A cell corner, shared by the cells that meet there.</summary>
    public sealed class MapPoint(Vector3 position)
    {
        private const int MaxWalk = 20;

        public Vector3 position = position;

        /// <summary>The first half-edge created that starts here.</summary>
        public MapNodeHalfEdge? leavingEdge;

        /// <summary>The half-edges leaving the point, crossing from cell to cell; at most 20, and a border stops the walk.</summary>
        public IEnumerable<MapNodeHalfEdge> GetEdges()
        {
            // A point without a leaving half-edge yields an empty walk, which makes the lowest
            // node and the downhill edge null.
            var first = leavingEdge;
            if (first == null)
            {
                yield break;
            }
            var edge = first;
            yield return edge;
            // Counting starts at 1 because the first half-edge is already out, so the cap includes
            // it.
            for (var steps = 1; steps < MaxWalk; steps++)
            {
                // The opposite runs back into this point, so its next leaves the point again, one
                // cell further round.
                edge = edge.opposite?.next;
                if (edge == null || edge == first)
                {
                    yield break;
                }
                yield return edge;
            }
        }

        public List<MapNode> GetNodes() => [.. GetEdges().Select(e => e.node)];

        public MapNode? GetLowestNode()
        {
            MapNode? lowest = null;
            foreach (var node in GetNodes())
            {
                if (lowest == null || node.centerPoint.Y < lowest.centerPoint.Y)
                {
                    lowest = node;
                }
            }
            return lowest;
        }

        public MapNodeHalfEdge? GetDownSlopeEdge()
        {
            MapNodeHalfEdge? best = null;
            foreach (var edge in GetEdges())
            {
                // From height 3 with ends at 4, 3 and 1, the 4 is rejected, the 3 accepted, then
                // replaced by the 1.
                if (edge.GetEndPosition().Y <= position.Y && (best == null || edge.GetEndPosition().Y < best.GetEndPosition().Y))
                {
                    best = edge;
                }
            }
            return best;
        }

        public override string ToString() => $"{nameof(MapPoint)}: {position}";
    }
}
