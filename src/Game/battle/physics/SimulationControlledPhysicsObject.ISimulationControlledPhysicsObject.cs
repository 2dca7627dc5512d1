using System.Numerics;
using Siege.Engine;
using Siege.Game.Shell;

namespace Siege.Game.Battle;

public partial class SimulationControlledPhysicsObject
{
    /// <summary>What the physics sync needs of the object that flies: a projectile or a thrown soldier.</summary>
    public interface ISimulationControlledPhysicsObject
    {
        void IEnableSimulationPhysicsControl();

        /// <summary>Adds the receiving component, disabled, with the owner's options, and returns it.</summary>
        SimulationControlledPhysicsObject IAddPhysicsControlledProjectileScript();

        /// <summary>Turns the owner into a free body and enables the receiving component.</summary>
        void ISimulationPhysicsEnablePhysicsControl();

        void ISimulationPhysicsDestroyObject();

        bool IOnSimulationPhysicsTriggerEnterHitChildUnit(Transform targetTransform, Transform targetChildTransform, bool a, bool b);

        void ISimulationPhysicsTriggerImpactEffects(Vector3 point, ResLoad.EffectPrefabs effect, bool impactNormalUp);

        bool IIsSimulationPhysicsEnabled();

        float IGetDestroyTime();

        void ISimulationObjectCameToAHalt();

        void ISetRigidBodyVelocity();
    }
}
