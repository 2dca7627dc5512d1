/*
 * Scatters points over a rectangle by growing outward from one random start. Sample draws
 * candidates around an active point, Free checks them against nearby samples through a grid, and
 * Add records each accepted one in the grid, the active list and the results together. Points that
 * fail to place a neighbour are retired, and the run ends when none is active. The same arguments
 * and seed repeat the same draws, so changing their order changes the layout.
 */
using System.Numerics;

namespace MapGeneration;

/// <summary>Seeded Poisson-disc samples of a rectangle (Bridson's method): no two closer than the given distance.</summary>
public static class PoissonDiscSampler
{
    private const int CandidatesPerPoint = 30;

    public static List<Vector2> Sample(float width, float height, float minDistance, int seed)
    {
        var random = new Random(seed);
        // A cell's diagonal equals minDistance, so one index per cell is enough. Distance 10 gives
        // cells of about 7.07 and, for width 100, 15 columns.
        var cell = minDistance / MathF.Sqrt(2);
        var columns = (int)MathF.Ceiling(width / cell);
        var rows = (int)MathF.Ceiling(height / cell);
        var grid = new int[columns, rows];
        for (var x = 0; x < columns; x++)
        {
            for (var y = 0; y < rows; y++)
            {
                // Sample indices start at 0, so -1 marks an empty cell.
                grid[x, y] = -1;
            }
        }
        var samples = new List<Vector2>();
        var active = new List<int>();
        void Add(Vector2 p)
        {
            // The count is read before the sample is appended, which makes it the new sample's
            // index.
            grid[(int)(p.X / cell), (int)(p.Y / cell)] = samples.Count;
            active.Add(samples.Count);
            samples.Add(p);
        }
        Add(new Vector2((float)random.NextDouble() * width, (float)random.NextDouble() * height));
        while (active.Count > 0)
        {
            var index = random.Next(active.Count);
            var origin = samples[active[index]];
            var placed = false;
            for (var k = 0; k < CandidatesPerPoint && !placed; k++)
            {
                var angle = random.NextDouble() * Math.PI * 2;
                // Candidates fall between one and two distances from their origin; nearer ones
                // would be refused anyway.
                var radius = minDistance * (1 + random.NextDouble());
                var candidate = origin + new Vector2((float)(Math.Cos(angle) * radius), (float)(Math.Sin(angle) * radius));
                if (candidate.X >= 0 && candidate.X < width && candidate.Y >= 0 && candidate.Y < height
                    && Free(candidate, samples, grid, cell, minDistance))
                {
                    Add(candidate);
                    placed = true;
                }
            }
            if (!placed)
            {
                // Here index is a place in the active list, not a sample number; the sample itself
                // stays in the result.
                active.RemoveAt(index);
            }
        }
        return samples;
    }

    private static bool Free(Vector2 candidate, List<Vector2> samples, int[,] grid, float cell, float minDistance)
    {
        int cx = (int)(candidate.X / cell), cy = (int)(candidate.Y / cell);
        // Two cells each way suffice: a sample three columns off is more than two cell widths
        // away, about 1.41 times minDistance.
        for (var x = Math.Max(0, cx - 2); x <= Math.Min(grid.GetLength(0) - 1, cx + 2); x++)
        {
            for (var y = Math.Max(0, cy - 2); y <= Math.Min(grid.GetLength(1) - 1, cy + 2); y++)
            {
                if (grid[x, y] >= 0 && Vector2.DistanceSquared(samples[grid[x, y]], candidate) < minDistance * minDistance)
                {
                    return false;
                }
            }
        }
        return true;
    }
}
