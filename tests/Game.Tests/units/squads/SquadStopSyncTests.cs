using System.Numerics;
using Game.Tests.units.flags;
using Siege.Game.Units;

namespace Game.Tests.units.squads;

/// <summary>The other device moves a squad by its last reported pose and velocity, so it must hear when the squad stops.</summary>
public sealed class SquadStopSyncTests : IDisposable
{
    private readonly TwoDeviceField field = new(castles: false);

    public void Dispose() => field.Dispose();

    [Fact]
    public void A_squad_whose_walk_ends_before_it_arrives_stands_still_on_the_other_device_too()
    {
        var (onHost, onClient) = field.Swordsmen(field.Match.Host, new Vector3(4f, 0f, 0f));
        field.Match.Host.Do(() =>
        {
            onHost.attackProximityDistance = 0.5f;
            onHost.TargetPosition = new Vector3(-10f, 0f, 0f);
            onHost.MyMovementType = UnitMovementType.WalkTowardsTarget;
        });
        field.RunFrames(30);
        // the walk ends short of its target, as a fight or a new behaviour ends it
        field.Match.Host.Do(() => onHost.MyMovementType = UnitMovementType.None);
        field.RunFrames(120);

        var stands = field.Host.Peer.Get(() => onHost.transform.position);
        var seen = field.Client.Peer.Get(() => onClient.transform.position);
        Assert.True(stands.X < 3.5f, "the squad did not walk: " + stands);
        Assert.True(Vector3.Distance(stands, seen) < 0.2f, "stands at " + stands + ", seen at " + seen);
    }
}
