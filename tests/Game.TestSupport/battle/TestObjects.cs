using Siege.Engine;
using Siege.Game.Battle;
using Vornak.MatchNet;

namespace Game.Tests.battle;

/// <summary>Scene objects the recording scene binds to entities; they need a running host.</summary>
public static class TestObjects
{
    public static ObjectGlobalInfo Create(SimulationEntityData entity)
    {
        var info = new SceneObject("Entity" + entity.simulationEntityId).AddComponent<ObjectGlobalInfo>();
        info.globalType = entity.globalType;
        info.simulationEntityDataRef = entity.GetsimulationEntityDataRef();
        return info;
    }
}
