using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A line that follows the object: a point is kept each frame while emitting and dropped after <see cref="time"/> seconds.</summary>
public sealed class TrailRenderer : LineRenderer
{
    // the rate a window without a cap of its own is paced at
    private const int UnpacedFrameRate = 60;

    private readonly Queue<(Vector3 Point, float Born)> trail = new();
    private Vector3 newest;

    /// <summary>Seconds a point lives.</summary>
    public float time = 0.5f;

    /// <summary>Whether new points are added.</summary>
    public bool emitting = true;

    /// <summary>Shortest distance between two kept points.</summary>
    public float minVertexDistance = 0.1f;

    /// <summary>Removes every point.</summary>
    public void Clear()
    {
        trail.Clear();
        positionCount = 0;
        // room for as many points as live at the paced frame rate, so a trail started again (a pooled
        // projectile's) keeps a longer flight than its earlier ones without growing its queue and list
        var most = (int)MathF.Ceiling(time * (Time.targetFrameRate > 0 ? Time.targetFrameRate : UnpacedFrameRate)) + 2;
        trail.EnsureCapacity(most);
        Points.EnsureCapacity(most);
        WorldVertexScratch.Rent(most * 6);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var now = Time.time;
        var expired = 0;
        while (trail.Count > 0 && now - trail.Peek().Born > time)
        {
            trail.Dequeue();
            expired++;
        }
        var points = Points;
        // the line's points follow the queue, so only the expired and the new one move
        points.RemoveRange(0, Math.Min(expired, points.Count));
        var here = transform.position;
        if (emitting && (trail.Count == 0 || Vector3.Distance(newest, here) >= minVertexDistance))
        {
            trail.Enqueue((here, now));
            newest = here;
            points.Add(here);
        }
        useWorldSpace = true;
        if (points.Count != trail.Count)
        {
            // points set from outside: the trail's own are drawn
            points.Clear();
            foreach (var (point, _) in trail)
            {
                points.Add(point);
            }
        }
    }
}
