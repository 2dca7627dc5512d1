/*
 * Keeps the lists of squads and castles in play and answers who owns them. A squad added or
 * removed here is also passed to its owner's controller, found by matching the player id of its
 * entity against the shell's active players. Lookups walk a list, return the first match, and give
 * null when there is none or when the shell or level instance is missing.
 */
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public partial class LevelController
{
    /// <summary>
    /// A null squad is logged and ignored. A squad whose owner cannot be found is still listed
    /// here, but no player controller hears of it.
    /// </summary>
    public void AddActiveUnit(UnitMainController? unit)
    {
        if (unit == null)
        {
            Log.WriteError("Null UnitMainController", null);
            return;
        }
        activeUnitMainControllers.Add(unit);
        OwnerOf(unit)?.AddActiveUnit(unit);
    }

    /// <summary>
    /// The owner is looked up afresh, so the squad must still carry the player id it was added with
    /// for the same controller to drop it.
    /// </summary>
    public void RemoveActiveUnit(UnitMainController? unit)
    {
        if (unit == null)
        {
            return;
        }
        activeUnitMainControllers.Remove(unit);
        OwnerOf(unit)?.RemoveActiveUnit(unit);
    }

    public void AddActiveCastle(CastleController castle) => activeCastleControllers.Add(castle);

    public void RemoveActiveCastle(CastleController castle) => activeCastleControllers.Remove(castle);

    /// <summary>The first registered squad bound to this entity id and generation, or none.</summary>
    public UnitMainController? GetActiveUnitMatchingsimulationEntity(short simulationEntity, sbyte simulationEntityIdCounter)
    {
        foreach (var unit in activeUnitMainControllers)
        {
            var entity = unit.MyObjectGlobalInfo?.simulationEntityDataRef;
            // Id and counter must both match; a squad with no entity is passed over.
            if (entity is { } handle && handle.simulationEntityId == simulationEntity && handle.simulationEntityIdCounter == simulationEntityIdCounter)
            {
                return unit;
            }
        }
        return null;
    }

    private PlayerControllerBase? OwnerOf(UnitMainController unit) =>
        unit.MyObjectGlobalInfo == null ? null : GetUnitPlayerBase(unit.MyObjectGlobalInfo.simulationEntityData.playerId);

    public static PlayerControllerBase? GetActiveLocalPlayer() => Shell?.activeLocalPlayer;

    public static PlayerControllerBase? GetActiveOpponentPlayer() => Shell?.activeOpponentPlayer;

    public PlayerControllerBase? GetUnitPlayerBase(sbyte playerId)
    {
        foreach (var player in Shell?.activePlayers ?? [])
        {
            if (player.playerId == playerId)
            {
                return player;
            }
        }
        return null;
    }

    /// <summary>
    /// Takes the first player with another id, so the result is null if that player has no leader,
    /// even if a further one has.
    /// </summary>
    public UnitMainController? GetEnemyLeader(sbyte myPlayerId)
    {
        foreach (var player in Shell?.activePlayers ?? [])
        {
            if (player.playerId != myPlayerId)
            {
                return player.leaderUnit;
            }
        }
        return null;
    }

    /// <summary>The first registered castle of the player (friendly) or of anybody else.</summary>
    public static CastleController? GetCastle(sbyte myPlayerId, bool friendly)
    {
        foreach (var castle in instance?.activeCastleControllers ?? [])
        {
            // A castle without object info counts as belonging to player 0.
            var owner = castle.MyObjectGlobalInfo?.simulationEntityData.playerId ?? 0;
            // Equal truth values match: for player 1, a castle of player 2 gives false, which fits
            // friendly = false.
            if ((owner == myPlayerId) == friendly)
            {
                return castle;
            }
        }
        return null;
    }

    /// <summary>
    /// Without a local player the id falls back to 0, which matches castles owned by 0 or without
    /// object info.
    /// </summary>
    public static CastleController? GetLocalPlayerCastle() => GetCastle(GetActiveLocalPlayer()?.playerId ?? 0, true);

    /// <summary>
    /// Friendly is true here because the castle is sought from the opponent's side, by the
    /// opponent's id.
    /// </summary>
    public static CastleController? GetOpponentPlayerCastle() => GetCastle(GetActiveOpponentPlayer()?.playerId ?? 0, true);

    /// <summary>Squads dragged onto the field face the field like the local castle.</summary>
    public static System.Numerics.Quaternion GetUnitRotationBasedOnFriendlyCastle() =>
        GetLocalPlayerCastle()?.transform.rotation ?? System.Numerics.Quaternion.Identity;

    /// <summary>
    /// A squad without object info is owned by nobody, not by player 0 as a castle would be.
    /// </summary>
    private static bool IsOwnedBy(UnitMainController unit, sbyte playerId) =>
        unit.MyObjectGlobalInfo?.simulationEntityData is SimulationEntityData entity && entity.playerId == playerId;
}
