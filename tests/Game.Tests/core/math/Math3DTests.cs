using System.Numerics;
using Siege.Game.Core;

namespace Game.Tests.core.math;

public class Math3DTests
{
    [Fact]
    public void Crossing_lines_meet_and_parallel_or_skew_lines_do_not()
    {
        Assert.True(Math3D.LineLineIntersection(out var hit, new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(2, -1, 0), new Vector3(0, 1, 0)));
        Assert.Equal(new Vector3(2, 0, 0), hit);

        Assert.False(Math3D.LineLineIntersection(out hit, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitX));
        Assert.Equal(Vector3.Zero, hit);
        Assert.False(Math3D.LineLineIntersection(out hit, Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY));
        Assert.Equal(Vector3.Zero, hit);
    }

    [Theory]
    [InlineData(10, 0, 0, 0, 0, 0, 0, 0)]            // standing at the muzzle
    [InlineData(5, 10, 0, 0, 10, 0, 0, 0)]           // faster than the shot and moving away: never (0)
    [InlineData(10, 10, 0, 0, 0, 5, 0, 1.1547005f)]  // moving sideways: 100 + 25t² = 100t²
    [InlineData(10, 10, 0, 0, 10, 0, 0, 0)]          // as fast as the shot, moving away: never
    [InlineData(10, 10, 0, 0, -10, 0, 0, 0.5f)]      // as fast as the shot, coming closer: they meet halfway
    [InlineData(10, 20, 0, 0, 0, 0, 0, 0)]           // standing further off: no lead is needed, so 0
    public void Intercept_times(float speed, float px, float py, float pz, float vx, float vy, float vz, float expected)
    {
        var p = new Vector3(px, py, pz);
        var v = new Vector3(vx, vy, vz);
        var t = Math3D.FirstOrderInterceptTime(speed, p, v);
        Assert.Equal(expected, t, 4);
        if (t > 0)
        {
            // At the answered time the target is exactly a shot's flight away.
            Assert.Equal(speed * t, (p + (v * t)).Length(), 3);
        }
    }

    [Fact]
    public void Bounds_of_no_points_are_the_zero_box_and_points_widen_them()
    {
        var b = default(Math3D.BoundsCalculator);
        b.ResetBounds();
        b.Finish();
        Assert.Equal(Vector3.Zero, b.GetCenter());
        Assert.Equal(Vector3.Zero, b.GetSize());

        b.ResetBounds();
        b.AddPointsFromBounds(Matrix4x4.CreateTranslation(10, 0, 0), Vector3.Zero, new Vector3(2, 4, 6));
        b.Finish();
        Assert.Equal(new Vector3(10, 0, 0), b.GetCenter());
        Assert.Equal(new Vector3(2, 4, 6), b.GetSize());
    }

    [Fact]
    public void Closest_point_lies_on_the_infinite_line()
    {
        Assert.Equal(new Vector3(-3, 0, 0), Math3D.GetClosestPointOnLine(Vector3.Zero, new Vector3(2, 0, 0), new Vector3(-3, 5, 0)));
    }
}
