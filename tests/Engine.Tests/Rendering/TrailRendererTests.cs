using System.Numerics;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class TrailRendererTests
{
    /// <summary>
    /// A pooled projectile's trail starts again for each flight; a flight longer than any before it allocates
    /// nothing, and the trail still holds the last half second's points.
    /// </summary>
    [Fact]
    public void A_trail_started_again_keeps_a_longer_flight_without_allocating()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.minVertexDistance = 0.01f;
        void Fly(int frames)
        {
            trail.Clear();
            for (int i = 0; i < frames; i++)
            {
                trail.transform.position += new Vector3(0.5f, 0f, 0f);
                host.RunFrame();
            }
        }
        Fly(3);

        var before = ThreadAllocations.Begin();
        Fly(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.InRange(trail.positionCount, 30, 32);
    }

    /// <summary>
    /// The drawn points are the trail's: the last <see cref="TrailRenderer.time"/> seconds of places, oldest first,
    /// draining once it stops emitting, and the trail's own again after points were set from outside.
    /// </summary>
    [Fact]
    public void The_drawn_points_are_the_places_of_the_trails_time_oldest_first()
    {
        using var host = new HeadlessHost();
        var trail = new SceneObject("trail").AddComponent<TrailRenderer>();
        trail.time = 0.1f;
        var places = new List<Vector3>();
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                trail.transform.position += new Vector3(0.5f, 0f, 0f);
                host.RunFrame();
                places.Add(trail.transform.position);
            }
        }
        Vector3[] Drawn() => Enumerable.Range(0, trail.positionCount).Select(trail.GetPosition).ToArray();

        Step(20);
        var kept = Drawn();
        Assert.InRange(kept.Length, 5, 8);
        Assert.Equal(places[^kept.Length..], kept);

        trail.SetPositions([Vector3.One]);
        Step(1);
        var again = Drawn();
        Assert.InRange(again.Length, kept.Length - 1, kept.Length + 1);
        Assert.Equal(places[^again.Length..], again);

        var emitted = places.ToArray();
        trail.emitting = false;
        Step(3);
        var draining = Drawn();
        Assert.InRange(draining.Length, 1, again.Length - 1);
        Assert.Equal(emitted[^draining.Length..], draining);
        Step(10);
        Assert.Empty(Drawn());
    }
}
