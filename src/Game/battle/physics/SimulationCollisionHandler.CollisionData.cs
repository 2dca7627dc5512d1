/*
 * Keeps what a later snapshot needs of one impact, the point being the body's position, not the
 * contact's.
 */
using System.Numerics;
using Siege.Game.Shell;

namespace Siege.Game.Battle;

public partial class SimulationCollisionHandler
{
    /// <summary>One recorded impact of the proxy.</summary>
    public struct CollisionData
    {
        public ResLoad.EffectPrefabs collisionEffectType;
        public Vector3 impactNormal;
        public Vector3 impactPoint;
    }
}
