using System.Numerics;
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.MatchNet;

public sealed partial class ServerSimulationHandling
{
    /// <summary>How far from its castle's middle a summoned squad may come out, in world units.</summary>
    public const float SummonReach = 4f;

    /// <summary>How far from the squad that raises it a ladder may stand, or a siege tower let its squad out.</summary>
    public const float RaiseReach = 6f;

    /// <summary>
    /// Whether an add request of a peer other than the host's own player is one the rules let it make: its start
    /// objects while it sets up, a card it holds and pays for, a ladder of its own squad, the squad of its own siege
    /// tower, a volley of its own squad or a spell of its own. Each refusal is logged with its reason.
    /// </summary>
    private bool IsAllowedAdd(PlayerData sender, GEAddSimulationEntity request)
    {
        if (IsHostPlayer(sender))
        {
            return true;
        }
        var type = request.globalType;
        switch (GroupOf(type))
        {
            case GlobalTypeGroup.Units or GlobalTypeGroup.Castles:
                if (request.health != 1)
                {
                    return RefuseAdd(sender, request, "health " + request.health + " instead of 1");
                }
                // a ladder names the card of the squad raising it, a start squad's as a start object's
                if (type == GLOBALTYPE.Object_Ladders)
                {
                    return IsOwnLadder(sender, request);
                }
                if (request.sourceGlobalType == GLOBALTYPE.LevelLayoutSpawn || (request.sourceGlobalType == type && HasFlag(type, GLOBALTYPE_FLAG.LeaderUnit)))
                {
                    return IsStartObject(sender, request);
                }
                if (request.sourceGlobalType == GLOBALTYPE.Unit_Siege_Tower)
                {
                    return IsTowerExit(sender, request);
                }
                if (request.sourceGlobalType == type)
                {
                    return IsCardSummon(sender, request);
                }
                return RefuseAdd(sender, request, "no card, start list or squad brings it forth");
            case GlobalTypeGroup.Projectiles:
                return IsOwnVolley(sender, request);
            case GlobalTypeGroup.Spells or GlobalTypeGroup.SpellEffects:
                return IsOwnSpell(sender, request);
            default:
                return RefuseAdd(sender, request, "a type this game has no data of");
        }
    }

    private static GlobalTypeGroup GroupOf(GLOBALTYPE type) => ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(type) ?? GlobalTypeGroup.None;

    private static bool HasFlag(GLOBALTYPE type, GLOBALTYPE_FLAG flag) => ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(type, flag) == true;

    private static bool RefuseAdd(PlayerData sender, GEAddSimulationEntity request, string reason)
    {
        Log.WriteError("Add of " + request.globalType + " from " + request.sourceGlobalType + " refused for playerId " + sender.playerId + ": " + reason, null);
        return false;
    }

    /// <summary>The seat without the match-owner right attacks, from the +x half of the field; the owner defends the other half.</summary>
    private static float SideOf(PlayerData player) => player.CheckFlag(PlayerFlags.MatchOwner) ? -1f : 1f;

    private static Vector3 PositionOf(GEAddSimulationEntity request) => GameplaySimulation.ShortsToPosition(request.posX, request.posY, request.posZ);

    // Castle, leader and squads of the start list, each once, on the player's own half, before it reports its set-up done.
    private bool IsStartObject(PlayerData sender, GEAddSimulationEntity request)
    {
        if (sender.CheckFlag(PlayerFlags.InitDone))
        {
            return RefuseAdd(sender, request, "the start objects were placed");
        }
        if (PositionOf(request).X * SideOf(sender) < 0f)
        {
            return RefuseAdd(sender, request, "a start object on the other side's half");
        }
        if (!Ledger(sender).startObjectsLeft.Remove(request.globalType))
        {
            return RefuseAdd(sender, request, "not on the start list, or placed already");
        }
        return true;
    }

    // A card of the sender's hand that summons, paid from its mana, coming out of its own castle.
    private bool IsCardSummon(PlayerData sender, GEAddSimulationEntity request)
    {
        var type = request.globalType;
        if (CardRules.Current?.IsSummonCard(type) != true)
        {
            return RefuseAdd(sender, request, "no summon card");
        }
        var castle = CastleOf(sender.playerId);
        if (castle == null)
        {
            return RefuseAdd(sender, request, "no castle to come out of");
        }
        var at = PositionOf(request);
        var from = GameplaySimulation.ShortsToPosition(castle.networkPositionIn.posX, castle.networkPositionIn.posY, castle.networkPositionIn.posZ);
        if (Horizontal(at, from) > SummonReach)
        {
            return RefuseAdd(sender, request, "at " + at + ", away from its castle at " + from);
        }
        return TryPlayCard(sender, type, "summon");
    }

    // A ladder at the foot of the wall its own squad of the same card is raising it against.
    private bool IsOwnLadder(PlayerData sender, GEAddSimulationEntity request)
    {
        var at = PositionOf(request);
        var squad = FindOwn(sender, e => e.sourceGlobalType == request.sourceGlobalType && e.globalTypeGroup == GlobalTypeGroup.Units
            && e.globalType != GLOBALTYPE.Object_Ladders && HasFlag(e.globalType, GLOBALTYPE_FLAG.CanRaiseLadders) && Horizontal(at, PositionOf(e)) <= RaiseReach);
        return squad != null || RefuseAdd(sender, request, "no own squad raising ladders near " + at);
    }

    // The one squad a siege tower of the sender lets out, next to the tower.
    private bool IsTowerExit(PlayerData sender, GEAddSimulationEntity request)
    {
        var at = PositionOf(request);
        var tower = FindOwn(sender, e => e.globalType == GLOBALTYPE.Unit_Siege_Tower && !entityLedgers[e.simulationEntityId - 1].released
            && Horizontal(at, PositionOf(e)) <= RaiseReach);
        if (tower == null)
        {
            return RefuseAdd(sender, request, "no own siege tower near " + at + " with its squad still inside");
        }
        entityLedgers[tower.simulationEntityId - 1].released = true;
        return true;
    }

    // A shot of the sender's own squad, with no more damage than that squad's data gives, and not faster than it can fire.
    private bool IsOwnVolley(PlayerData sender, GEAddSimulationEntity request)
    {
        var shooter = simulationData.GetSimulationEntityData(request.sourcesimulationEntity, request.sourcesimulationEntityIdCounter, false);
        if (shooter == null || shooter.globalTypeGroup != GlobalTypeGroup.Units || !CanPlayerControlUnit(sender, shooter) || shooter.CheckFlag(UnitFlags.Dead))
        {
            return RefuseAdd(sender, request, "no live squad of its own fires it");
        }
        if (request.health != 1 || request.extraData is not GEAddSimulationEntity_Projectile flight)
        {
            return RefuseAdd(sender, request, "no flight, or health " + request.health);
        }
        int most = CardRules.Current?.MaxBlow(shooter.globalType, Ledger(sender).cards) ?? 0;
        if (flight.damage < 0 || flight.damage * 100 > most)
        {
            return RefuseAdd(sender, request, "damage " + flight.damage + " above the " + most / 100f + " a " + shooter.globalType + " deals");
        }
        ref var ledger = ref entityLedgers[shooter.simulationEntityId - 1];
        RefillBudgets(ref ledger);
        if (ledger.blowBudget < 1f)
        {
            return RefuseAdd(sender, request, "faster than a " + shooter.globalType + " fires");
        }
        ledger.blowBudget--;
        return true;
    }

    // A spell of a card in the sender's deck, or one its own entities bring forth (impacts, fires, shields).
    private bool IsOwnSpell(PlayerData sender, GEAddSimulationEntity request)
    {
        if (request.health != 0)
        {
            return RefuseAdd(sender, request, "health " + request.health + " instead of 0");
        }
        var source = request.sourceGlobalType;
        bool ownSource = Ledger(sender).cards?.Deck.Contains(source) == true
            || FindOwn(sender, source, static (e, type) => e.globalType == type || e.sourceGlobalType == type) != null;
        if (!ownSource)
        {
            return RefuseAdd(sender, request, "nothing of its own is a " + source);
        }
        var at = PositionOf(request);
        return Field().Contains(at) || RefuseAdd(sender, request, "at " + at + ", off the field");
    }

    /// <summary>The player's castle: the first one placed for it, while it stands.</summary>
    private SimulationEntityData? CastleOf(sbyte playerId)
    {
        var ledger = ledgers[playerId - 1];
        return ledger.castleId == 0 ? null : simulationData.GetSimulationEntityData(ledger.castleId, ledger.castleGeneration, false);
    }

    private SimulationEntityData? FindOwn(PlayerData player, Func<SimulationEntityData, bool> match) =>
        FindOwn(player, match, static (entity, test) => test(entity));

    // with what the test needs handed in, so a request checked often (every spell) makes no closure
    private SimulationEntityData? FindOwn<T>(PlayerData player, T state, Func<SimulationEntityData, T, bool> match)
    {
        foreach (var entity in simulationData.simulationEntityDatas)
        {
            if (entity != null && entity.playerId == player.playerId && !entity.CheckFlag(UnitFlags.AllowRemoval) && match(entity, state))
            {
                return entity;
            }
        }
        return null;
    }

    private static Vector3 PositionOf(SimulationEntityData entity) =>
        GameplaySimulation.ShortsToPosition(entity.networkPositionIn.posX, entity.networkPositionIn.posY, entity.networkPositionIn.posZ);

    private static float Horizontal(Vector3 a, Vector3 b) => MathF.Sqrt(((a.X - b.X) * (a.X - b.X)) + ((a.Z - b.Z) * (a.Z - b.Z)));
}
