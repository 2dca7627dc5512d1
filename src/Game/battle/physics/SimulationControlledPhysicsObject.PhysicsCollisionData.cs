using System.Numerics;
using Siege.Game.Shell;

namespace Siege.Game.Battle;

public partial class SimulationControlledPhysicsObject
{
    /// <summary>One received snapshot of the flight.</summary>
    public readonly record struct PhysicsCollisionData(Vector3 velocity, Vector3 angularVelocity, Vector3 point, ResLoad.EffectPrefabs effectPrefabType,
        bool impactNormalUp);
}
