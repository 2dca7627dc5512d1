/*
 * Represents one directed side of a cell and measures its fall. Only the end point is stored; the
 * start is the destination of previous, so that link must be set before positions, slope or
 * corners are asked for. The downhill search takes the side's lower corner and looks through the
 * half-edges that MapPoint.GetEdges finds leaving it.
 */
using System.Numerics;

namespace MapGeneration;

public sealed partial class MapGraph
{
    /// <summary>One side of a cell's ring; its opposite is the neighbouring cell's half-edge along the same side.</summary>
    public sealed class MapNodeHalfEdge
    {
        public MapPoint destination = null!;
        public MapNodeHalfEdge next = null!;
        public MapNodeHalfEdge previous = null!;
        public MapNodeHalfEdge? opposite;
        public MapNode node = null!;

        /// <summary>River water count; 0 unless rivers are traced.</summary>
        public int water;

        public Vector3 GetStartPosition() => previous.destination.position;

        public Vector3 GetEndPosition() => destination.position;

        public float GetSlopeAngle()
        {
            var d = GetEndPosition() - GetStartPosition();
            var flat = new Vector3(d.X, 0, d.Z);
            // A side with no horizontal run has no direction to measure against, and dividing by
            // its zero length would give NaN.
            if (flat.LengthSquared() < 1e-10f || d.LengthSquared() < 1e-10f)
            {
                return 0;
            }
            // The angle is unsigned, so climbs and falls read alike: run 3 and rise 4 give cos 9 /
            // (3 * 5) = 0.6, about 53 degrees. Clamping keeps rounding from pushing Acos out of
            // its domain.
            var cos = Math.Clamp(Vector3.Dot(flat, d) / (flat.Length() * d.Length()), -1, 1);
            return MathF.Acos(cos) * 180 / MathF.PI;
        }

        /// <summary>
        /// On a level side the start corner wins.
        /// </summary>
        public MapPoint GetLowestCorner() =>
            destination.position.Y < previous.destination.position.Y ? destination : previous.destination;

        public MapNodeHalfEdge? GetDownSlopeEdge()
        {
            var corner = GetLowestCorner();
            MapNodeHalfEdge? best = null;
            foreach (var edge in corner.GetEdges())
            {
                // Level continuations qualify too; null means each other side found there climbs.
                if (edge != this && edge.GetEndPosition().Y <= corner.position.Y
                    && (best == null || edge.GetEndPosition().Y < best.GetEndPosition().Y))
                {
                    best = edge;
                }
            }
            return best;
        }

        public void AddWater() => water++;

        public override string ToString() => $"HalfEdge: {GetStartPosition()} -> {GetEndPosition()}";
    }
}
