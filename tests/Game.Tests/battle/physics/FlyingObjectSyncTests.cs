/*
 * Runs a whole shot through two simulated devices and compares what each one shows. The
 * constructor starts a match and builds a scene per device; Fire then has the host add a squad and
 * a projectile and waits until both scenes have spawned them. From there the tests advance time
 * with Frame, directly or through RunFrames and RunUntil, and look at the host's proxy and at the
 * snapshots stored on either visible projectile. Objects have to be created and changed inside the
 * Get or Do of the device they belong to.
 */
using System.Numerics;
using Game.Tests.core.globals;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.physics;

/// <summary>
/// A host and a client, each with its own scene and physics: the host's squad fires, the host flies the proxy and
/// both devices replay its snapshots on their visible projectile.
/// </summary>
public sealed class FlyingObjectSyncTests : IDisposable
{
    private const float Step = 1f / 60f;
    /// <summary>
    /// Zero friction lets a landed proxy slide on without losing pace, which the first test needs:
    /// it fires at 6 along X and expects more than 5 to remain after the impact.
    /// </summary>
    private static readonly PhysicsMaterial Ice = new("Ice") { dynamicFriction = 0f };
    private readonly Match match = new();
    private readonly FlightScene hostScene;
    private readonly FlightScene clientScene;
    private readonly PlaneCollider ground;

    public FlyingObjectSyncTests()
    {
        var table = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
        // The battle is started before the scenes are built, because BuildScene plugs each scene
        // into its peer's simulation as the receiver of spawns. The type table is loaded once and
        // given to both devices.
        match.StartBattle();
        hostScene = match.Host.Get(() => BuildScene(match.Host, table));
        clientScene = match.Client.Get(() => BuildScene(match.Client, table));
        ground = match.Host.Get(() => SceneObject.Find("Ground")!.GetComponent<PlaneCollider>()!);
    }

    public void Dispose() => match.Dispose();

    /// <summary>A device's flight scene: the type table, the ground, the arrow and its proxy.</summary>
    private static FlightScene BuildScene(Peer peer, GlobalTypeInfoAsset table)
    {
        Time.fixedDeltaTime = Step;
        // The type table is set in two places, on the static handler and on this peer's simulation
        // handling. The whole method has to run inside the peer's Get, since it also sets the time
        // step and creates the ground there.
        ScriptableObjectHandler.globalTypeInfoAsset = table;
        peer.Simulation.simulationHandling.globalTypeInfoAsset = table;
        var scene = new FlightScene(peer.Controller)
        {
            ProjectileTemplate = ArrowTemplate(ProxyTemplate(parentHasCollider: true).transform),
            Asset = ArrowAsset(ProxyTemplate(parentHasCollider: true).transform),
        };
        peer.Simulation.simulationHandling.ControllerInterface = scene;
        new SceneObject("Ground").AddComponent<PlaneCollider>().material = Ice;
        return scene;
    }

    private static ProjectileAsset ArrowAsset(Transform proxy) => new() { globalType = GLOBALTYPE.Projectile_ArcherArrow, SimulationCollisionHandler = proxy };

    private static SceneObject ProxyTemplate(bool parentHasCollider)
    {
        var proxy = SceneObject.CreateTemplate("ArrowProxy");
        proxy.AddComponent<SphereCollider>();
        proxy.AddComponent<RigidBody>().isKinematic = true;
        var handler = proxy.AddComponent<SimulationCollisionHandler>();
        handler.simulationCollisionHandlerObjectType = SimulationCollisionHandler.SimulationCollisionHandlerObjectType.Projectile;
        handler.AddPhysicsControlledScriptAtStart = true;
        return proxy;
    }

    private static SceneObject ArrowTemplate(Transform proxy, bool projectile = true, bool collider = true, bool body = true)
    {
        var arrow = SceneObject.CreateTemplate("Arrow");
        arrow.AddComponent<ObjectGlobalInfo>().globalType = GLOBALTYPE.Projectile_ArcherArrow;
        if (collider)
        {
            var sphere = arrow.AddComponent<SphereCollider>();
            sphere.isTrigger = true;
            sphere.material = Ice;
            // A sphere of radius 0.5 touches ground at height 0 when its centre is at 0.5, which
            // is the height the tests expect for the impact point and for the arrow at rest.
            sphere.radius = 0.5f;
        }
        if (body)
        {
            var rigidBody = arrow.AddComponent<RigidBody>();
            rigidBody.isKinematic = true;
            rigidBody.mass = 2f;
        }
        if (projectile)
        {
            arrow.AddComponent<Projectile>();
        }
        return arrow;
    }

    private void Frame()
    {
        // The match advances first, then the host's world and then the client's, so one call moves
        // both devices on by the same sixtieth of a second.
        match.Frame();
        // each device's objects and physics step in its own world; the host flies the proxies
        match.Host.World.RunFrame(Step);
        match.Client.World.RunFrame(Step);
    }

    private void RunUntil(string name, Func<bool> condition, int maxFrames = 300)
    {
        // The condition is tested before each frame, so one that already holds costs no frames. It
        // is evaluated again in the assertion below and therefore has to give the same answer
        // twice in a row. The default limit of 300 frames is 5 simulated seconds; when it runs
        // out, the failure message carries the match's errors.
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }
        Assert.True(condition(), "timed out waiting until " + name + "\n" + string.Join("\n", match.Errors));
    }

    private void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>The host's squad fires a straight shot; returns the host's and the client's visible projectile.</summary>
    private (Projectile host, Projectile client) Fire(Vector3 start, Vector3 velocity, Vector3? squadAt = null)
    {
        // One factory serves both devices but makes new equations on each call, so host and client
        // fly the same line with separate objects. It is set before the squad is added, which does
        // no harm, as a squad is spawned by its type group and never reaches the factory.
        hostScene.Equations = clientScene.Equations = () => new ProjectileEquations { startPoint = start, startVelocity = velocity };
        // The default place for the squad is 20 units off along Z, clear of the flight lines here,
        // which run along X at Z 0.
        match.Host.Do(() => match.Host.Simulation.SendAddUnit(GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Archers, squadAt ?? new Vector3(0f, 0f, -20f),
            Quaternion.Identity, match.Host.Me.playerId, FORMATIONTYPE.BOX, 100));
        // The shot below names Spawned[0] as its source, so the squad has to exist first. Waiting
        // for both devices also makes sure that index 1 will be the projectile on each.
        RunUntil("both devices have the squad", () => hostScene.Spawned.Count == 1 && clientScene.Spawned.Count == 1);
        match.Host.Do(() => match.Host.Simulation.SendAddUnit_Projectile(GLOBALTYPE.Projectile_ArcherArrow, hostScene.Spawned[0].simulationEntityData,
            start, Quaternion.Identity, start + velocity, 0, 0f, 1, false, 0, 0, 0, ProjectileEquations.StraightShotCurvature, null));
        RunUntil("both devices fired", () => hostScene.Spawned.Count == 2 && clientScene.Spawned.Count == 2, 30);
        return (hostScene.Spawned[1].GetComponent<Projectile>()!, clientScene.Spawned[1].GetComponent<Projectile>()!);
    }

    /// <summary>
    /// Gives an empty list while the projectile has no physics object or no list yet, so waiting
    /// conditions can simply compare counts from the first frame on.
    /// </summary>
    private static List<SimulationControlledPhysicsObject.PhysicsCollisionData> Snapshots(Projectile projectile) =>
        projectile.simulationControlledPhysicsObject?.physicsCollisionDataList ?? [];

    [Fact]
    public void A_shot_that_lands_is_flown_ahead_by_the_host_and_replayed_on_both_devices()
    {
        // On a straight line the centre falls from 1.5 to 0.5 at 1 a second, so the landing comes
        // after about one second and 6 units along X, well past the 3 units checked below.
        var (host, client) = Fire(new Vector3(0f, 1.5f, 0f), new Vector3(6f, -1f, 0f));
        var proxy = host.simulationCollisionHandler!;
        Assert.NotNull(proxy);
        Assert.Null(client.simulationCollisionHandler);
        // A lead of 0.05 seconds is three steps of 1/60; at a speed of about 6 the proxy runs some
        // 0.3 units ahead of the arrow. The tolerance of 0.15 used below is about one and a half
        // steps of travel.
        Assert.Equal(0.05f, proxy.forwardCollisionPredictionTime, 4);

        // kinematic flight ahead of the visible arrow along the same line
        RunFrames(10);
        Assert.False(proxy.physicsEnabled);
        Assert.True(proxy.MyRigidbody!.isKinematic);
        var ahead = host.projectileEquations!.GetVector3Position(host.TimeFlying + proxy.forwardCollisionPredictionTime);
        Assert.True(Vector3.Distance(ahead, proxy.transform.position) < 0.15f, "proxy at " + proxy.transform.position + ", trajectory at " + ahead);

        int frames = 0;
        // Until the impact the proxy is moved along the trajectory as a kinematic body. The hit
        // turns it into a free body with a solid collider, which the next two assertions confirm,
        // and physicsEnabled marks that change.
        RunUntil("the proxy hits the ground", () => { frames++; return proxy.physicsEnabled; }, 120);
        Assert.False(proxy.MyRigidbody.isKinematic);
        Assert.False(proxy.MySphereCollider!.isTrigger);
        var impact = Assert.Single(proxy.collisionDatas);
        Assert.Equal(ResLoad.EffectPrefabs.GroundImpactEffect, impact.collisionEffectType);
        Assert.Equal(0.5f, impact.impactPoint.Y, 1);
        Assert.True(impact.impactPoint.X > 3f, "impact within the start zone at " + impact.impactPoint);
        Assert.True(proxy.MyRigidbody.velocity.X > 5f, "the free proxy lost its flight speed: " + proxy.MyRigidbody.velocity);

        // a second impact while the snapshot is pending is dropped, not queued
        match.Host.Do(() => proxy.HandleCollision(ground.transform, Vector3.UnitY));
        Assert.Single(proxy.collisionDatas);

        // The impact stays pending for a few steps: four more frames leave it in the list and the
        // fifth empties it.
        RunFrames(4);
        Assert.Single(proxy.collisionDatas);
        Frame();
        Assert.Empty(proxy.collisionDatas);

        // Two snapshots are expected in all: one for the impact, with its effect, and one when the
        // proxy comes to rest, with the effect None. The 20 frames after that give the visible
        // arrows time to move on from the impact point.
        RunUntil("the proxy settles", () => proxy.stopped, 30);
        RunUntil("both devices have both snapshots", () => Snapshots(host).Count == 2 && Snapshots(client).Count == 2, 30);
        RunFrames(20);
        // The host is held to the same checks as the client, because its visible arrow also
        // follows the snapshots and not the proxy directly.
        foreach (var visible in new[] { host, client })
        {
            var snapshots = Snapshots(visible);
            Assert.Equal(2, snapshots.Count);
            Assert.Equal(ResLoad.EffectPrefabs.GroundImpactEffect, snapshots[0].effectPrefabType);
            Assert.True(snapshots[0].impactNormalUp);
            Assert.True(Vector3.Distance(impact.impactPoint, snapshots[0].point) < 0.02f);
            // The landing removes the fall of 1 a second from the velocity, while the motion along
            // X is kept.
            Assert.Equal(0f, snapshots[0].velocity.Y);
            Assert.True(snapshots[0].velocity.X > 5f);
            Assert.Equal(ResLoad.EffectPrefabs.None, snapshots[1].effectPrefabType);
            Assert.Equal(0.5f, visible.simulationControlledPhysicsObject!.latesSimulationReceivedtYLevel, 1);
            // the visible arrow left its own flight and moves on from the impact along the ground
            Assert.True(visible.IIsSimulationPhysicsEnabled());
            Assert.True(visible.simulationControlledPhysicsObject.enabled);
            Assert.True(visible.transform.position.X > impact.impactPoint.X, "visible arrow at " + visible.transform.position);
            Assert.Equal(0.5f, visible.transform.position.Y, 1);
        }
        Assert.Empty(match.Errors);
    }

    [Fact]
    public void A_proxy_on_a_device_that_does_not_control_the_shot_removes_itself_while_that_device_still_replays()
    {
        var (host, client) = Fire(new Vector3(0f, 5f, 0f), new Vector3(6f, 0f, 0f));
        // Puts a proxy under the client's arrow by hand, since the client gets none of its own.
        // Only the client's world then runs for two frames, so the removal happens without any
        // step of the match or the host.
        var stray = match.Client.Get(() =>
            SceneObject.Instantiate(clientScene.Asset.SimulationCollisionHandler!, client.transform.position, Quaternion.Identity, client.transform));
        match.Client.World.RunFrame(Step);
        match.Client.World.RunFrame(Step);

        Assert.False(SceneObject.IsAlive(stray.sceneObject));
        // Removing the stray proxy must leave the arrow's replay object in place, otherwise the
        // host's snapshot awaited next would have nowhere to go.
        Assert.NotNull(client.simulationControlledPhysicsObject);
        RunUntil("the client replays the host's snapshot", () => Snapshots(client).Count == 1, 60);
    }

    [Fact]
    public void A_shot_that_flies_level_without_hitting_anything_sends_one_snapshot_and_stops()
    {
        var (host, client) = Fire(new Vector3(0f, 5f, 0f), new Vector3(6f, 0f, 0f));
        var proxy = host.simulationCollisionHandler!;

        // With no fall in its velocity the proxy stops by itself within 30 frames, without a
        // collision. The 30 frames that follow would reveal a second snapshot, and the single one
        // has to carry the unchanged height and velocity.
        RunUntil("the proxy stops", () => proxy.stopped, 30);
        RunFrames(30);

        Assert.False(proxy.physicsEnabled);
        foreach (var visible in new[] { host, client })
        {
            var snapshot = Assert.Single(Snapshots(visible));
            Assert.Equal(ResLoad.EffectPrefabs.None, snapshot.effectPrefabType);
            Assert.True(snapshot.impactNormalUp);
            Assert.Equal(5f, snapshot.point.Y, 2);
            Assert.Equal(new Vector3(6f, 0f, 0f), snapshot.velocity);
        }
    }

    public enum Obstacle { FiringSquad, OtherSquad, Castle }

    /// <summary>
    /// A null expectation means the hit does not count at all: the proxy stays kinematic and
    /// nothing is queued. None means that it counts but shows no effect, so the firing squad's own
    /// body is passed through while another squad's stops the flight.
    /// </summary>
    [Theory]
    [InlineData(Obstacle.FiringSquad, null)]
    [InlineData(Obstacle.OtherSquad, ResLoad.EffectPrefabs.None)]
    [InlineData(Obstacle.Castle, ResLoad.EffectPrefabs.RockCollision)]
    public void What_the_proxy_hits_decides_whether_the_impact_counts_and_its_effect(Obstacle obstacle, ResLoad.EffectPrefabs? expected)
    {
        // a falling shot: one flying level would settle before it reached the wall
        var wallAt = new Vector3(5f, 5f, 0f);
        var (host, _) = Fire(new Vector3(0f, 5f, 0f), new Vector3(6f, -1f, 0f), obstacle == Obstacle.FiringSquad ? wallAt : null);
        match.Host.Do(() =>
        {
            var wall = obstacle switch
            {
                Obstacle.FiringSquad => hostScene.Spawned[0].sceneObject,
                Obstacle.OtherSquad => Identity(GLOBALTYPE.Unit_Knight, wallAt),
                _ => Identity(GLOBALTYPE.Castle_Wood, wallAt),
            };
            // The box reaches from 4.5 to 5.5 along X and from 3 to 7 in height. A sphere of
            // radius 0.5 meets it with its centre at X 4, after two thirds of a second, when the
            // shot has fallen from 5 to about 4.33.
            wall.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 4f);
        });
        var proxy = host.simulationCollisionHandler!;

        // One second is enough to reach the wall but not the ground: falling from 5 to 0.5 at 1 a
        // second would take 4.5 seconds, so a ground impact cannot be mistaken for the wall.
        RunFrames(60);

        if (expected == null)
        {
            Assert.False(proxy.physicsEnabled);
            Assert.Empty(proxy.collisionDatas);
        }
        else
        {
            Assert.True(proxy.physicsEnabled);
            Assert.Equal(expected, Snapshots(host)[0].effectPrefabType);
        }
    }

    /// <summary>
    /// Makes an object that is known only by its type, which is what the effect is chosen from. The
    /// caller adds the collider and has to run this inside the host's Do, where the proxy flies.
    /// </summary>
    private static SceneObject Identity(GLOBALTYPE type, Vector3 at)
    {
        var sceneObject = new SceneObject(type.ToString());
        sceneObject.transform.position = at;
        sceneObject.AddComponent<ObjectGlobalInfo>().globalType = type;
        return sceneObject;
    }

    /// <summary>
    /// From a height of 2 the centre falls 1.5 at 2 a second and lands after 0.75 seconds, 4.5
    /// along X, which is far enough to count. The 60 frames cover that landing, and in the ignored
    /// case they also show that no later contact frees the proxy.
    /// </summary>
    [Theory]
    [InlineData(1.2f, false)]   // lands about 2.5 from where the proxy started
    [InlineData(2.0f, true)]
    public void An_impact_near_the_start_point_is_ignored(float startHeight, bool counts)
    {
        var (host, _) = Fire(new Vector3(0f, startHeight, 0f), new Vector3(6f, -2f, 0f));
        var proxy = host.simulationCollisionHandler!;

        RunFrames(60);

        Assert.Equal(counts, proxy.physicsEnabled);
    }
}
