using System.Numerics;

namespace Siege.Game.Core;

public static partial class Math3D
{
    /// <summary>A running axis-aligned bounding box; a value owned by its user, so workers need no locks.</summary>
    public struct BoundsCalculator
    {
        public float BoundsMinX;
        public float BoundsMaxX;
        public float BoundsMinY;
        public float BoundsMaxY;
        public float BoundsMinZ;
        public float BoundsMaxZ;

        public void ResetBounds()
        {
            BoundsMinX = BoundsMinY = BoundsMinZ = float.PositiveInfinity;
            BoundsMaxX = BoundsMaxY = BoundsMaxZ = float.NegativeInfinity;
        }

        public void AddPoint(Vector3 point)
        {
            BoundsMinX = MathF.Min(BoundsMinX, point.X);
            BoundsMaxX = MathF.Max(BoundsMaxX, point.X);
            BoundsMinY = MathF.Min(BoundsMinY, point.Y);
            BoundsMaxY = MathF.Max(BoundsMaxY, point.Y);
            BoundsMinZ = MathF.Min(BoundsMinZ, point.Z);
            BoundsMaxZ = MathF.Max(BoundsMaxZ, point.Z);
        }

        /// <summary>Adds the eight corners of a box, each transformed as a point by the matrix.</summary>
        public void AddPointsFromBounds(Matrix4x4 matrix, Vector3 center, Vector3 size)
        {
            var half = size / 2;
            for (var corner = 0; corner < 8; corner++)
            {
                var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
                AddPoint(Vector3.Transform(center + (half * sign), matrix));
            }
        }

        /// <summary>Turns every bound still infinite into 0, so an empty calculator yields the zero box.</summary>
        public void Finish()
        {
            BoundsMinX = Finite(BoundsMinX);
            BoundsMaxX = Finite(BoundsMaxX);
            BoundsMinY = Finite(BoundsMinY);
            BoundsMaxY = Finite(BoundsMaxY);
            BoundsMinZ = Finite(BoundsMinZ);
            BoundsMaxZ = Finite(BoundsMaxZ);
        }

        public readonly Vector3 GetCenter() => new((BoundsMinX + BoundsMaxX) / 2, (BoundsMinY + BoundsMaxY) / 2, (BoundsMinZ + BoundsMaxZ) / 2);

        public readonly Vector3 GetSize() => new(BoundsMaxX - BoundsMinX, BoundsMaxY - BoundsMinY, BoundsMaxZ - BoundsMinZ);

        private static float Finite(float v) => float.IsInfinity(v) ? 0 : v;
    }
}
