using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// The soldier's side of the physics hand-over: a soldier killed by a heavy blow or on a wall is thrown as one free
/// sphere body; the device that drives its squad flies the throw and sends it, every device replays it and lays the
/// body down with a lying clip where it lands.
/// </summary>
public partial class UnitChildController : SimulationControlledPhysicsObject.ISimulationControlledPhysicsObject
{
    public const string RagdollProxyPath = "Physics/SoldierRagdoll";
    private const float WeakThrow = 0.5f;
    private const float StrongestThrow = 4f;
    private const float RaisedAboveGround = 0.1f;

    [NonSerialized]
    public SimulationCollisionHandler? simulationCollisionHandler;
    [NonSerialized]
    public SimulationControlledPhysicsObject? simulationControlledPhysicsObject;
    [NonSerialized]
    public RigidBody? MyRigidbody;
    // What the throw changes on the soldier, so a squad's next life can start from the soldier as it was.
    private (int layer, bool isTrigger, PhysicsMaterial material)? beforeThrow;

    /// <summary>Starts the throw on the device that drives the squad; true when a throw was started.</summary>
    public bool ChangeToPhysicsRagdoll(Transform? collisionTransform, bool isFalling)
    {
        RememberBeforeThrow();
        if (MySphereCollider != null)
        {
            MySphereCollider.isTrigger = true;
        }
        var squad = MyUnitMainController;
        if (squad?.MyObjectGlobalInfo?.CanControlUnit() != true)
        {
            return false;
        }
        var t = MyTransform!;
        var hitterBody = collisionTransform?.GetComponentInParent<RigidBody>();
        Vector3 v;
        Vector3 w;
        SimulationCollisionHandler? proxy;
        if (isFalling)
        {
            (v, w) = FallingThrow(collisionTransform, hitterBody);
            proxy = CreateProxy(t.position);
            proxy?.HandleCollision(collisionTransform ?? t, Vector3.UnitY);
        }
        else
        {
            if (hitterBody == null || collisionTransform == null)
            {
                return false;
            }
            float radius = MySphereCollider?.radius ?? 0f;
            var s = t.position;
            var h = collisionTransform.position;
            var u = hitterBody.velocity;
            float mass = squad.MyRigidbody?.mass ?? 1f;
            v = new Vector3(s.X - h.X + u.X, 0f, s.Z - h.Z + u.Z) with { Y = MathF.Max(1f, u.Length() * 10f / mass) };
            proxy = CreateProxy(new Vector3(s.X, MathF.Max(s.Y, radius), s.Z));
            var settings = Configs?.physicsSpecialSettings ?? new GeneralConfigsAsset.PhysicsSpecialSpettings();
            var f = settings.GetRandomVelocityForce();
            w = settings.GetRandomAngularForce();
            v = new Vector3(0.4f * v.X, v.Y + f.Y * v.Y, v.Z);
            if (s.Y > RaisedAboveGround && MyUnit?.MovementConfigs.flying == true)
            {
                proxy?.HandleCollision(collisionTransform, Vector3.UnitY);
            }
        }
        if (proxy?.MyRigidbody is not { } body)
        {
            return false;
        }
        body.velocity = v;
        body.angularVelocity = w;
        return true;
    }

    // Thrown off a wall: a unit's blow sends the body up and back, anything else pushes it down and a little aside.
    private (Vector3 v, Vector3 w) FallingThrow(Transform? collisionTransform, RigidBody? hitterBody)
    {
        var t = MyTransform!;
        var hitter = collisionTransform?.GetComponentInParent<ObjectGlobalInfo>();
        var group = hitter == null ? GlobalTypeGroup.None : ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(hitter.globalType) ?? GlobalTypeGroup.None;
        var w = Vector3.UnitX;
        if (group == GlobalTypeGroup.Units)
        {
            float r = EngineRandom.Range(15f, 40f) * 0.1f;
            var d = Vector3.Normalize(2f * Vector3.UnitY - t.forward);
            return (r * d, r * r * d);
        }
        var v = hitterBody != null ? hitterBody.velocity * 0.15f : Vector3.UnitY;
        if (v.Y > 0f)
        {
            v.Y = -v.Y;
        }
        if (v.Length() < WeakThrow)
        {
            int k = EngineRandom.Range(3, 15);
            var away = collisionTransform != null ? collisionTransform.position - t.position : Vector3.Zero;
            float x = away.LengthSquared() > 0f ? Vector3.Normalize(away).X : 0f;
            v = new Vector3(k * 0.1f * x, 0f, k * 0.01f);
        }
        if (v.Length() > StrongestThrow)
        {
            v = Vector3.Normalize(v) * StrongestThrow;
        }
        if (hitterBody != null)
        {
            w = hitterBody.velocity * 0.25f;
        }
        return (v, w);
    }

    private SimulationCollisionHandler? CreateProxy(Vector3 at)
    {
        var template = MyUnit?.SimulationCollisionHandler ?? FlightProxyPool.TemplateAt(RagdollProxyPath);
        if (template == null)
        {
            return null;
        }
        simulationCollisionHandler = FlightProxyPool.Take(template, at, MyTransform!);
        return simulationCollisionHandler;
    }

    public void IEnableSimulationPhysicsControl()
    {
    }

    public SimulationControlledPhysicsObject IAddPhysicsControlledProjectileScript()
    {
        var follower = sceneObject.AddComponent<SimulationControlledPhysicsObject>();
        simulationControlledPhysicsObject = follower;
        follower.simulationCollisionHandler = simulationCollisionHandler;
        follower.enabled = false;
        follower.PhysicsObjectTriggerCollisionsCount = Configs?.physicsSpecialSettings.RagdollTriggersHitsOnOtherRagdollsCount ?? 0;
        return follower;
    }

    /// <summary>The soldier becomes the free sphere body the replay drives.</summary>
    public void ISimulationPhysicsEnablePhysicsControl()
    {
        var follower = simulationControlledPhysicsObject;
        if (follower == null || follower.PhysicsDone)
        {
            return;
        }
        RememberBeforeThrow();
        ChildIsPhysicsRagdolled = true;
        var squadBody = MyUnitMainController?.MyRigidbody;
        MyRigidbody ??= sceneObject.AddComponent<RigidBody>();
        MyRigidbody.mass = squadBody?.mass ?? 1f;
        MyRigidbody.angularDrag = squadBody?.angularDrag ?? 0.05f;
        sceneObject.layer = Gval.SimulationColliderLayer;
        follower.MyRigidbody = MyRigidbody;
        follower.MySphereCollider = MySphereCollider;
        follower.enabled = true;
        MyRigidbody.centerOfMass = MySphereCollider?.center ?? Vector3.Zero;
        MyRigidbody.useGravity = true;
        MyRigidbody.isKinematic = false;
        if (MySphereCollider != null)
        {
            MySphereCollider.isTrigger = false;
            if (MyUnit?.physicMaterial is { } material)
            {
                MySphereCollider.material = material;
            }
        }
    }

    private void RememberBeforeThrow() =>
        beforeThrow ??= (sceneObject.layer, MySphereCollider?.isTrigger ?? false, MySphereCollider?.material ?? PhysicsMaterial.Default);

    /// <summary>
    /// Takes back all a throw added or changed, at once, for the template soldier of a squad its pool hands out
    /// again: the squad's other soldiers are cloned from it straight after.
    /// </summary>
    public void UndoThrow()
    {
        if (simulationCollisionHandler != null)
        {
            FlightProxyPool.Release(simulationCollisionHandler, now: true);
        }
        SceneObject.DestroyImmediate(simulationControlledPhysicsObject);
        SceneObject.DestroyImmediate(MyRigidbody);
        simulationCollisionHandler = null;
        simulationControlledPhysicsObject = null;
        MyRigidbody = null;
        ChildIsPhysicsRagdolled = false;
        if (beforeThrow is { } before)
        {
            sceneObject.layer = before.layer;
            if (MySphereCollider != null)
            {
                MySphereCollider.isTrigger = before.isTrigger;
                MySphereCollider.material = before.material;
            }
            beforeThrow = null;
        }
    }

    public void ISimulationPhysicsDestroyObject()
    {
    }

    /// <summary>A falling body hurts the soldier it lands on; a body on its way up touches without effect.</summary>
    public bool IOnSimulationPhysicsTriggerEnterHitChildUnit(Transform targetTransform, Transform targetChildTransform, bool boolType1, bool booltype2)
    {
        var body = simulationCollisionHandler?.MyRigidbody ?? MyRigidbody;
        if (body == null || body.velocity.Y >= 0f)
        {
            return false;
        }
        var target = targetTransform.GetComponent<UnitMainController>();
        if (target?.MyUnit?.CombatConfigs.CantBeDamagedByRagdoll == true)
        {
            return true;
        }
        var range = Configs?.physicsSpecialSettings.RagdollDamage ?? new MinMaxRange();
        float damage = RagdollDamage(body.velocity.Length(), range);
        var entity = target?.MyObjectGlobalInfo?.simulationEntityData;
        if (entity != null && SquadEntity is { } hitter)
        {
            Bridge?.SendSimulationHandlingUpdateHealth(entity, hitter, MultiplayerController.FloatHealthToShort(-damage),
                (short)targetChildTransform.GetSiblingIndex(), UpdateHealthType.Ragdoll, false);
        }
        return true;
    }

    /// <summary>A third of the body's speed, within the configured range, as a whole number.</summary>
    public static float RagdollDamage(float speed, MinMaxRange range) =>
        MathF.Round(Math.Clamp(speed * 0.33f, range.min, MathF.Max(range.min, range.max)), MidpointRounding.ToEven);

    /// <summary>A body landing on an upward face lies down with one of its lying clips.</summary>
    public void ISimulationPhysicsTriggerImpactEffects(Vector3 point, ResLoad.EffectPrefabs effect, bool impactNormalUp)
    {
        bool moving = MyRigidbody != null && MyRigidbody.velocity.LengthSquared() > 0f;
        if (moving && impactNormalUp && RagdollDeathIdleAnimationsList.Count > 0)
        {
            deathIdleAnimationTriggered = true;
            deathIdleRotation = Rotation.Euler(0f, MyTransform!.eulerAngles.Y, 0f);
            PlayAnimation(RagdollDeathIdleAnimationsList[EngineRandom.Range(0, RagdollDeathIdleAnimationsList.Count)], true);
            AudioSystem.instance?.playEffectClip(AudioEffectClips.Body_thud, false, 1f, true);
        }
        if (effect != ResLoad.EffectPrefabs.None && moving)
        {
            ResLoad.InstantiateEffectCallDestroy(effect, point, 2f);
        }
    }

    public bool IIsSimulationPhysicsEnabled() => ChildIsPhysicsRagdolled;

    public float IGetDestroyTime() => float.PositiveInfinity;

    /// <summary>At rest the body is the soldier's corpse again, which lies and sinks as any other.</summary>
    public void ISimulationObjectCameToAHalt()
    {
        if (simulationControlledPhysicsObject != null)
        {
            simulationControlledPhysicsObject.enabled = false;
        }
        ChildIsPhysicsRagdolled = false;
        LastPosition = MyTransform!.position;
        disableChildUnitTime = Gval.deadUnitGroundDisappearWaitTime + 0.1f + Gval.deadUnitGroundDisappearTime;
        RemoveProxy();
    }

    /// <summary>
    /// The squad's last resort for a dead body that never lay down: a throw still in flight, or never taken over,
    /// ends where the body is, and the corpse lies and sinks from there.
    /// </summary>
    public void ForceCorpseCountdown()
    {
        if (Status != UnitStatus.Dead || disableChildUnitTime > 0f || !sceneObject.activeSelf)
        {
            return;
        }
        // through the replay, when there is one, so that no snapshot still on its way lifts the corpse again
        if (simulationControlledPhysicsObject != null)
        {
            simulationControlledPhysicsObject.ComeToAHalt();
        }
        else
        {
            ISimulationObjectCameToAHalt();
        }
    }

    // The proxy flies on the driving device only; once the body it flew for lies still it has nothing left to do,
    // and it is a root object, so it would outlive the soldier: it goes back for the next throw.
    private void RemoveProxy()
    {
        if (simulationCollisionHandler != null)
        {
            FlightProxyPool.Release(simulationCollisionHandler);
            simulationCollisionHandler = null;
        }
        if (simulationControlledPhysicsObject != null)
        {
            simulationControlledPhysicsObject.simulationCollisionHandler = null;
        }
    }

    public void ISetRigidBodyVelocity()
    {
    }
}
