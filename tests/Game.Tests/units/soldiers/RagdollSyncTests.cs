using System.Numerics;
using Game.Tests.units.flags;
using Game.Tests.units.squads;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.soldiers;

/// <summary>A soldier thrown on the host flies as one free body there and lands at the same spot on the client.</summary>
public sealed class RagdollSyncTests : IDisposable
{
    // Snapshots travel in hundredths and the client settles its body between them, so the two may rest a little apart.
    private const float LandingTolerance = 0.1f;
    private readonly TwoDeviceField field = new(castles: false);

    public void Dispose() => field.Dispose();

    [Fact]
    public void A_thrown_soldier_lands_at_the_same_spot_on_host_and_client()
    {
        var (onHost, onClient) = field.Swordsmen(field.Match.Host, new Vector3(0f, 0f, 0f));
        var hostSoldier = onHost.ChildUnits[2];
        var clientSoldier = onClient.ChildUnits[2];
        var start = field.Host.Peer.Get(() => hostSoldier.transform.position);

        // the soldier falls on both devices; the device that drives its squad throws it
        Fall(onHost, 2);
        field.RunUntil("the soldier died on both devices", () => field.Host.Peer.Get(() => hostSoldier.Status) == UnitStatus.Dead
            && field.Client.Peer.Get(() => clientSoldier.Status) == UnitStatus.Dead, 60);
        field.Match.Host.Do(() =>
        {
            // a blow by nothing solid throws nobody
            Assert.False(hostSoldier.ChangeToPhysicsRagdoll(null, false));
            Assert.True(hostSoldier.ChangeToPhysicsRagdoll(null, true));
            hostSoldier.simulationCollisionHandler!.MyRigidbody!.velocity = new Vector3(3f, 4f, 1f);
        });
        Assert.False(field.Match.Client.Get(() => clientSoldier.ChangeToPhysicsRagdoll(null, true)));
        Assert.True(field.Match.Client.Get(() => clientSoldier.MySphereCollider!.isTrigger));

        var onHostAt = LandsAlike(hostSoldier, clientSoldier);
        Assert.True(Vector3.Distance(start, onHostAt) > 1f, "thrown from " + start + " to " + onHostAt);
    }

    [Fact]
    public void A_soldier_thrown_straight_down_by_nothing_lies_down_on_both_devices()
    {
        var (onHost, onClient) = field.Swordsmen(field.Match.Host, Vector3.Zero);
        var hostSoldier = onHost.ChildUnits[2];
        var clientSoldier = onClient.ChildUnits[2];
        Fall(onHost, 2);
        field.RunUntil("the soldier died", () => field.Host.Peer.Get(() => hostSoldier.Status) == UnitStatus.Dead, 60);
        // no hitter: the body is pushed into the ground and slows down before any settling begins
        Assert.True(field.Match.Host.Get(() => hostSoldier.ChangeToPhysicsRagdoll(null, true)));

        LandsAlike(hostSoldier, clientSoldier);
    }

    [Fact]
    public void The_proxy_of_a_landed_body_flies_the_next_throw_as_a_new_copy()
    {
        var (onHost, onClient) = field.Swordsmen(field.Match.Host, Vector3.Zero);
        SceneObject? first = null;
        var firstId = 0;
        foreach (short index in new short[] { 2, 3 })
        {
            var hostSoldier = onHost.ChildUnits[index];
            Fall(onHost, index);
            field.RunUntil("the soldier died", () => field.Host.Peer.Get(() => hostSoldier.Status) == UnitStatus.Dead, 60);
            var (proxy, id, owner) = field.Match.Host.Get(() =>
            {
                Assert.True(hostSoldier.ChangeToPhysicsRagdoll(null, true));
                var handler = hostSoldier.simulationCollisionHandler!;
                handler.MyRigidbody!.velocity = new Vector3(3f, 4f, 1f);
                return (handler.sceneObject, handler.sceneObject.InstanceId, handler.transform.parent);
            });
            // it wakes under the soldier, as a new copy does, with an id newer than the first flight's
            Assert.Same(hostSoldier.transform, owner);
            if (first != null)
            {
                Assert.Same(first, proxy);
                Assert.True(id > firstId, "ids " + firstId + " then " + id);
            }
            first = proxy;
            firstId = id;
            LandsAlike(hostSoldier, onClient.ChildUnits[index]);
        }
        // a landed proxy goes out and back again without making anything
        var allocated = field.Match.Host.Get(() =>
        {
            var template = FlightProxyPool.TemplateAt(UnitChildController.RagdollProxyPath)!;
            var owner = onHost.ChildUnits[4].transform;
            var before = GC.GetAllocatedBytesForCurrentThread();
            FlightProxyPool.Release(FlightProxyPool.Take(template, owner.position, owner)!, now: true);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_squad_whose_thrown_body_never_lands_still_leaves_play()
    {
        var (onHost, onClient) = field.Swordsmen(field.Match.Host, Vector3.Zero);
        var hostSoldier = onHost.ChildUnits[2];
        var clientSoldier = onClient.ChildUnits[2];
        // the squad stands above the ground, so a soldier it loses is thrown off
        Ground(ground => ground.transform.position = -Vector3.UnitY);
        Fall(onHost, 2);
        field.RunUntil("both devices took the thrown body over", () => field.Host.Peer.Get(() => hostSoldier.ChildIsPhysicsRagdolled)
            && field.Client.Peer.Get(() => clientSoldier.ChildIsPhysicsRagdolled), 120);
        var proxy = field.Host.Peer.Get(() => hostSoldier.simulationCollisionHandler!.sceneObject);
        // and it falls off the world
        Ground(ground => ground.SetActive(false));
        field.Match.Host.Do(() => onHost.DebugKillUnitInstantly());

        field.RunUntil("the squad left play on both devices", () => !field.Host.Peer.Get(() => onHost.sceneObject.activeSelf)
            && !field.Client.Peer.Get(() => onClient.sceneObject.activeSelf), 60 * 40);
        Assert.False(field.Host.Peer.Get(() => InPlay(proxy)), "the flight proxy outlived its squad");
    }

    [Fact]
    public void A_squad_whose_template_soldier_was_thrown_comes_back_from_its_pool_as_it_first_stood()
    {
        // one free squad in the pool, so the next swordsmen are this very squad again
        field.Match.Host.Do(() => ObjectPooler.instance!.PooledObjectsDict[GLOBALTYPE.Unit_Swordsmen].objectPool!.AddItemToPool(true));
        var (onHost, _) = field.Swordsmen(field.Match.Host, Vector3.Zero);
        string Soldiers() => field.Host.Peer.Get(() => SquadFixture.Describe(onHost));
        var firstLife = Soldiers();
        var template = onHost.ChildUnits[0];
        Fall(onHost, 0);
        field.RunUntil("the template soldier died", () => field.Host.Peer.Get(() => template.Status) == UnitStatus.Dead, 60);
        field.Match.Host.Do(() =>
        {
            Assert.True(template.ChangeToPhysicsRagdoll(null, true));
            template.simulationCollisionHandler!.MyRigidbody!.velocity = new Vector3(3f, 4f, 1f);
        });
        field.RunUntil("the body flies", () => field.Host.Peer.Get(() => template.ChildIsPhysicsRagdolled), 120);
        field.Match.Host.Do(() => onHost.DebugKillUnitInstantly());
        field.RunUntil("the squad went back to its pool", () => field.Host.Peer.Get(() => !onHost.sceneObject.activeSelf), 60 * 40);

        var (again, _) = field.Swordsmen(field.Match.Host, Vector3.Zero);
        Assert.Same(onHost, again);
        Assert.Equal(firstLife, Soldiers());
    }

    // Each device takes the thrown body over, lays it down at the same spot and hands it back as a corpse that
    // lies and sinks as any other; the host keeps no flight proxy once the body lies still.
    private Vector3 LandsAlike(UnitChildController hostSoldier, UnitChildController clientSoldier)
    {
        var proxy = field.Host.Peer.Get(() => hostSoldier.simulationCollisionHandler!.sceneObject);
        field.RunUntil("both devices took the body over", () => field.Host.Peer.Get(() => hostSoldier.ChildIsPhysicsRagdolled)
            && field.Client.Peer.Get(() => clientSoldier.ChildIsPhysicsRagdolled), 120);
        field.RunUntil("the body rests on both devices", () => !field.Host.Peer.Get(() => hostSoldier.ChildIsPhysicsRagdolled)
            && !field.Client.Peer.Get(() => clientSoldier.ChildIsPhysicsRagdolled), 60 * 10);
        field.RunFrames(1);

        var onHostAt = field.Host.Peer.Get(() => hostSoldier.transform.position);
        var onClientAt = field.Client.Peer.Get(() => clientSoldier.transform.position);
        Assert.True(Vector3.Distance(onHostAt, onClientAt) < LandingTolerance, "host " + onHostAt + ", client " + onClientAt);
        Assert.True(field.Client.Peer.Get(() => clientSoldier.disableChildUnitTime) > 9f);
        Assert.True(field.Host.Peer.Get(() => hostSoldier.disableChildUnitTime) > 0f);
        Assert.False(field.Host.Peer.Get(() => InPlay(proxy)), "the flight proxy outlived the flight");
        return onHostAt;
    }

    // a proxy whose flight ended is destroyed or waits switched off for the next throw
    private static bool InPlay(SceneObject proxy) => SceneObject.IsAlive(proxy) && proxy.activeInHierarchy;

    // The device that drives the squad kills one soldier by a fall on every device.
    private void Fall(UnitMainController onHost, short soldier) =>
        field.Match.Host.Do(() => MultiplayerController.instance!.SendSimulationHandlingUpdateHealth(onHost.MyObjectGlobalInfo!.simulationEntityData,
            onHost.MyObjectGlobalInfo.simulationEntityData, MultiplayerController.FloatHealthToShort(-onHost.OneUnitHealth * 2f), soldier, UpdateHealthType.Fall, true));

    private void Ground(Action<SceneObject> change)
    {
        foreach (var side in new[] { field.Host, field.Client })
        {
            side.Peer.Do(() => change(SceneObject.Find("Ground")!));
        }
    }

    [Theory]
    [InlineData(0f, 5f)]        // a slow body still deals the least
    [InlineData(30.3f, 10f)]    // a third of its speed, to the nearest whole number
    [InlineData(31.8f, 10f)]    // 10.494 rounds down
    [InlineData(100f, 15f)]     // never past the most
    public void A_falling_body_hurts_by_a_third_of_its_speed_within_the_range(float speed, float damage) =>
        Assert.Equal(damage, UnitChildController.RagdollDamage(speed, new MinMaxRange(5f, 15f)));
}
