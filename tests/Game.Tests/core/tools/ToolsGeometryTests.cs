/*
 * Checks the ground-plane sorting, bounds and camera view-size helpers in Tools with small figures
 * worked out by hand.
 */
using System.Numerics;
using Siege.Game.Core;

namespace Game.Tests.core.tools;

public class ToolsGeometryTests
{
    [Fact]
    public void Points_sort_by_angle_around_their_ground_centroid()
    {
        var points = new List<Vector3> { new(1, 5, 1), new(-1, 0, -1), new(1, 0, -1), new(-1, 0, 1) };
        // The height of 5 is left out; averaging it would give 1.25.
        Assert.Equal(new Vector3(0, 0, 0), Tools.findCentroid(points));
        Tools.SortVerticiesCounterClockWise(points);
        // Measured from the z axis towards x, the angles run -135, -45, 45, 135.
        Assert.Equal([new(-1, 0, -1), new(-1, 0, 1), new(1, 5, 1), new(1, 0, -1)], points);
        Assert.Equal(new Vector3(-1, 0, -1), Tools.GetMinOrMaxBoundsForVector3Axels(true, points));
        Assert.Equal(new Vector3(1, 5, 1), Tools.GetMinOrMaxBoundsForVector3Axels(false, points));
    }

    [Fact]
    public void A_90_degree_view_at_distance_1_is_twice_the_aspect_wide()
    {
        // Height is 2 * 1 * tan(45°) = 2; the aspect of 2 makes the width 4.
        var size = Tools.CameraViewportSize(90, 2, 1);
        Assert.Equal(4, size.X, 4);
        Assert.Equal(2, size.Y, 4);
    }
}
