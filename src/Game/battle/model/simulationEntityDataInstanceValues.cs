using System.Numerics;
using Siege.Game.Battle;

namespace Vornak.MatchNet;

/// <summary>The local scene state of an entity: where this device shows it and what object it is bound to.</summary>
public struct simulationEntityDataInstanceValues
{
    public Vector3 position;
    public Vector3 velocity;
    public Quaternion rotation;
    public ObjectGlobalInfo? objectGlobalInfo;
}
