/*
 * Checks that a collision proxy refuses to work under an incomplete owner. Each case builds an
 * arrow by hand without one of its three parts, instantiates a complete proxy template beneath it
 * and runs the world for two frames. The proxy then has to be gone, with its reason logged, while
 * the owner lives on.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;

namespace Game.Tests.battle.physics;

/// <summary>A proxy made under an owner that lacks what it copies from logs why and removes itself.</summary>
public sealed class ProxySetupTests : IDisposable
{
    private readonly BattleWorld world = new();

    public void Dispose() => world.Dispose();

    [Theory]
    [InlineData("projectile", "FIXME: No Projectile found from parent. Might be wrong child order or script is missing?")]
    [InlineData("collider", "FIXME: No Sphere collider found from Object script. SimulationCollisionHandler cannot work without it!")]
    [InlineData("body", "FIXME: No Rigidbody found from parent! SimulationCollisionHandler cannot work without it!")]
    public void An_owner_missing_a_part_gets_no_proxy(string missing, string logged)
    {
        var owner = new SceneObject("Arrow");
        owner.AddComponent<ObjectGlobalInfo>();
        if (missing != "collider")
        {
            owner.AddComponent<SphereCollider>().isTrigger = true;
        }
        if (missing != "body")
        {
            owner.AddComponent<RigidBody>().isKinematic = true;
        }
        if (missing != "projectile")
        {
            owner.AddComponent<Projectile>();
        }
        var template = SceneObject.CreateTemplate("ArrowProxy");
        // The template has its own collider and body, so the part reported missing can only be the
        // owner's.
        template.AddComponent<SphereCollider>();
        template.AddComponent<RigidBody>().isKinematic = true;
        template.AddComponent<SimulationCollisionHandler>().simulationCollisionHandlerObjectType =
            SimulationCollisionHandler.SimulationCollisionHandlerObjectType.Projectile;

        var proxy = SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity, owner.transform);
        world.Host.RunFrames(2);

        // The text has to match in full and appear once over both frames, so rewording a message
        // in the handler means changing it here too.
        Assert.Equal(1, world.CountLogged(logged));
        Assert.False(SceneObject.IsAlive(proxy));
        Assert.True(SceneObject.IsAlive(owner));
    }
}
