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
}
