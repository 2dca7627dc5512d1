using Siege.Engine.Diagnostics;
using Vornak.Base;

namespace Game.Tests.battle.level;

/// <summary>The battle scene's own frames while squads march: once warmed up, a frame allocates nothing.</summary>
[Collection("Statics")]
public sealed class MarchingAllocationTests : IDisposable
{
    private const int WarmUpFrames = 90;
    private const int MeasuredFrames = 200;

    private readonly LevelWorld world = new(matchSeconds: 900f);

    public void Dispose() => world.Dispose();

    [Fact]
    public void Marching_squads_animate_move_and_report_their_poses_without_allocating()
    {
        // the frames record the battle's draws, as a window's do, so drawing is measured too
        world.Host.RecordsDraws = true;
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        var squads = world.Level.activeUnitMainControllers.Where(u => u.MyObjectGlobalInfo!.globalType == GLOBALTYPE.Unit_Swordsmen).ToList();
        world.Host.RunFrames(WarmUpFrames);
        var start = squads.Select(s => s.transform.position).ToList();
        var parts = squads[0].ChildUnits[0].GetComponentsInChildren<Siege.Engine.Transform>(true);
        var poses = new HashSet<(int, System.Numerics.Vector3, System.Numerics.Quaternion)>();

        var recorded = world.Host.KeptCameraRedraws;
        long allocated = 0;
        for (var i = 0; i < MeasuredFrames; i++)
        {
            var before = ThreadAllocations.Begin();
            world.Host.RunFrame();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            for (var p = 0; p < parts.Length; p++)
            {
                poses.Add((p, parts[p].localPosition, parts[p].localRotation));
            }
        }

        Assert.Equal(0, allocated);
        // still on the march: the squads have not met, so no melee was measured
        Assert.Empty(world.Level.unitsInBattleResolvers);
        // the measured frames were a battle: the squads marched and their soldiers' limbs swung
        Assert.All(squads.Zip(start), p => Assert.True(System.Numerics.Vector3.Distance(p.First.transform.position, p.Second) > 1f, p.First.name + " stood still"));
        Assert.True(poses.Count > parts.Length * 10, "the soldiers did not animate");
        Assert.Equal(recorded + MeasuredFrames, world.Host.KeptCameraRedraws);
        Assert.Empty(world.Battle.Errors);
    }
}
