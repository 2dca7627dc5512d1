using System.Numerics;
using Siege.Engine;
using Siege.Game.Shell;
using Siege.Game.Units;

namespace Game.Tests.battle.level;

public sealed class BattleCameraFramingTests : IDisposable
{
    private readonly LevelWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>The local field drop area, as the battle camera shows it at each aspect, lies wholly above the hand row.</summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    [InlineData(1440, 900)]
    public void The_own_drop_area_clears_the_hand_row(int width, int height)
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var camera = world.Shell.ActiveCamera!;
        var area = ZoneOfControlController.instance!.localPlayerZoneTargetableArea!;
        Assert.True(area.IsValid);
        camera.aspect = (float)width / height;
        float handTop = ShellTemplates.HandRowTop / 1080f;

        var half = area.Size / 2f;
        var corners = new List<Vector3>();
        foreach (var x in new[] { -half.X, half.X })
        {
            foreach (var z in new[] { -half.Z, half.Z })
            {
                corners.Add(camera.WorldToViewportPoint(area.Position + new Vector3(x, 0f, z)));
            }
        }
        string seen = string.Join(" ", corners.Select(c => $"({c.X:F2},{c.Y:F2},{c.Z:F1})")) + $" area {area.Position} {area.Size}";
        Assert.All(corners, c => Assert.True(c.Z > 0f && c.Y > handTop && c.Y < 1f, seen));
        // its middle is on screen at every aspect; a narrow screen may crop its sides
        var middle = camera.WorldToViewportPoint(area.Position);
        Assert.InRange(middle.X, 0.1f, 0.9f);
    }

    /// <summary>
    /// However far the front is pushed back, the ground lit for a squad card reaches well above the hand row, so
    /// a card can be let go on it.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0f)]
    public void The_lit_ground_of_a_front_pressed_back_to_the_wall_still_reaches_above_the_hand(float front)
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var camera = world.Shell.ActiveCamera!;
        camera.aspect = 16f / 9f;
        var zone = ZoneOfControlController.instance!;
        (zone.zoneValue, zone.zoneTargetValue, zone.zoneMoveSpeed) = (front, front, 0f);
        world.Host.RunFrames(5);

        var top = world.Shell.activeLocalPlayer!.targetableAreas.Where(a => a.IsValid)
            .SelectMany(a => new[] { -1f, 1f }.Select(side => camera.WorldToViewportPoint(a.Position + new Vector3(side * a.Size.X / 2f, 0f, 0f)).Y))
            .Max();

        Assert.True(top > ShellTemplates.HandRowTop / 1080f + 0.1f, "lit ground ends at " + top);
    }
}
