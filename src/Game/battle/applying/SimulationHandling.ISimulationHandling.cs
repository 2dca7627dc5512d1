using System.Numerics;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public sealed partial class SimulationHandling
{
    /// <summary>How the battle model reaches the scene, and how the scene asks the model for changes.</summary>
    public interface ISimulationHandling
    {
        /// <summary>Brings a scene object for a newly applied entity into play; none when there is no object for it.</summary>
        ObjectGlobalInfo? ReceiveSimulationHandlingSpawnObject(SimulationEntityData entity, PlayerData? playerData, GameEventExtraData? extraData);

        /// <summary>True when the scene placed the object itself; false lets the model write the transform.</summary>
        bool ReceiveSimulationHandlingUpdatePosition(SimulationEntityData entity);

        void ReceiveSimulationHandlingUpdateHealth(SimulationEntityData entity, short healthChange, SimulationEntityData? hitter,
            short childUnitIndex, UpdateHealthType updateHealthType);

        /// <summary>Called after the record left the model; the record is still passed.</summary>
        void ReceiveSimulationHandlingKillObject(SimulationEntityData entity);

        void ReceiveSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange);

        void ReceiveSimulationHandlingCustom(GECustom gameEvent, SimulationEntityData? sourceUnit);

        void ReceiveSimulationHandlingUpdateAnimatorState(SimulationEntityData entity, AnimatorState animatorState);

        void ReceiveSimulationHandlingSetPlayerValueInt(PlayerData playerData, PlayerDataValues_Int type, int value);

        /// <summary>Called after the received flags changed; an exception from it is logged and handling goes on.</summary>
        void ReceiveSimulationHandlingSetUnitFlag(SimulationEntityData entity, UnitFlags flag, bool set);

        void SendSimulationHandlingAddUnit(GLOBALTYPE globalType, GLOBALTYPE sourceGlobalType, Vector3 position, Quaternion rotation,
            PlayerData playerData, FORMATIONTYPE formationType);

        void SendSimulationHandlingUpdateHealth(SimulationEntityData entity, SimulationEntityData hitter, short change,
            short childUnitIndex, UpdateHealthType updateHealthType, bool overrideCanControl);

        void SendSimulationHandlingKillObject(SimulationEntityData entity, SimulationEntityData? killer);

        void SendSimulationHandlingReviveUnit(SimulationEntityData entity, short healthChange);

        void SendSimulationHandlingCustom(GECustom.ExtraData extraData, sbyte sourcePlayerId, SimulationEntityData? sourceUnit);
    }
}
