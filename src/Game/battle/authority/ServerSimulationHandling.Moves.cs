using System.Numerics;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>How far round its castle's middle a player's own ground reaches: its walls, its top, its inside and its portals.</summary>
    public const float CastleReach = 7f;

    /// <summary>Above this height a squad no longer walks on the ground.</summary>
    public const float GroundHeight = 1f;

    /// <summary>Room above a squad's top speed in the velocity it reports, for the rounding of a physics step.</summary>
    public const float PaceSlack = 0.5f;

    /// <summary>How near an own ladder a squad off the ground must be away from its own castle.</summary>
    public const float LadderReach = 4f;

    private FieldBox? field;

    /// <summary>The battle's field, read once from the host's level layout.</summary>
    private FieldBox Field() => field ??= FieldBox.Of(LevelShell.current?.LevelLayoutAsset_?.LevellayoutCorners);

    /// <summary>
    /// Whether a peer's report of its squad's pose is one the squad could make: on the field, going no faster than
    /// its speed allows, and no farther from where its last accepted pose and velocity carried it since then than
    /// its speed allows (a squad reports again only when it leaves that path, so a straight walk is one report); its
    /// own castle's ground excepted, where its squads are placed inside and on top of it. Off the ground away from
    /// its castle only when it flies, stands by an own ladder, or is still on the enemy's walls it climbed.
    /// </summary>
    private bool IsAllowedMove(PlayerData sender, SimulationEntityData entity, GEMoveSimulationEntity e)
    {
        if (IsHostPlayer(sender))
        {
            return true;
        }
        if (entity.globalTypeGroup != GlobalTypeGroup.Units)
        {
            return RefuseMove(sender, entity, "a " + entity.globalType + " does not move");
        }
        var to = GameplaySimulation.ShortsToPosition(e.posX, e.posY, e.posZ);
        if (!Field().Contains(to))
        {
            return RefuseMove(sender, entity, "to " + to + ", off the field");
        }
        ref var ledger = ref entityLedgers[entity.simulationEntityId - 1];
        float pace = MathF.Sqrt((e.velX * e.velX) + (e.velZ * e.velZ)) / 100f;
        if (pace > ledger.speed + PaceSlack)
        {
            return RefuseMove(sender, entity, "at " + pace + " a second, faster than a " + entity.globalType + " goes");
        }
        var from = PositionOf(entity);
        float seconds = (simulationData.totalMillisElapsed - ledger.acceptedMillis) / 1000f;
        var carried = from + (new Vector3(entity.networkPositionIn.velX, 0f, entity.networkPositionIn.velZ) * (seconds / 100f));
        RefillBudgets(ref ledger);
        var castle = CastleOf(sender.playerId);
        bool homeGround = castle != null && Horizontal(from, PositionOf(castle)) <= CastleReach && Horizontal(to, PositionOf(castle)) <= CastleReach;
        float off = Horizontal(carried, to);
        if (!homeGround && off > ledger.moveBudget)
        {
            return RefuseMove(sender, entity, "to " + to + ", " + off + " off its way, farther than a " + entity.globalType + " goes");
        }
        if (to.Y > GroundHeight && !ledger.flying && !homeGround && !IsOnClimbedWall(sender, from, to))
        {
            return RefuseMove(sender, entity, "up to " + to + " without a ladder");
        }
        if (!homeGround)
        {
            ledger.moveBudget -= off;
        }
        ledger.acceptedMillis = simulationData.totalMillisElapsed;
        return true;
    }

    // Up an own ladder, or along the walls of the enemy castle it already stood on.
    private bool IsOnClimbedWall(PlayerData sender, Vector3 from, Vector3 to)
    {
        if (FindOwn(sender, e => e.globalType == GLOBALTYPE.Object_Ladders && Horizontal(to, PositionOf(e)) <= LadderReach) != null)
        {
            return true;
        }
        var enemyCastle = CastleOf(sender.playerId == 1 ? (sbyte)2 : (sbyte)1);
        return from.Y > GroundHeight && enemyCastle != null && Horizontal(to, PositionOf(enemyCastle)) <= CastleReach;
    }

    private static bool RefuseMove(PlayerData sender, SimulationEntityData entity, string reason)
    {
        Log.WriteError("Move of simulationEntity " + entity.simulationEntityId + " refused for playerId " + sender.playerId + ": " + reason, null);
        return false;
    }
}
