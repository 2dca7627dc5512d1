/*
 * Carries the battle's game-specific news between devices. A Send method packs its arguments into
 * a small payload and hands it to SendSimulationHandlingCustom with a source player id and, where
 * one applies, an entity. When the relayed event arrives, ReceiveSimulationHandlingCustom picks a
 * branch by payload type and applies it to the local level, squad or soldier. Several Send methods
 * first check that this device controls the entity and otherwise send nothing. Floats travel as
 * shorts, so the two ends of a kind must agree on its scale.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

/// <summary>
/// The game-specific news of a battle, one send and one receive per kind. Every device, the sender included,
/// applies a command when the host relays it back.
/// </summary>
public sealed partial class MultiplayerController
{
    private const sbyte AddStat = 1;
    /// <summary>
    /// 255 does not fit an sbyte, so unchecked wraps it to -1. The receiver compares with AddStat
    /// only, so any value but 1 means removal.
    /// </summary>
    private const sbyte RemoveStat = unchecked((sbyte)255);

    // the records a battle sends most are reused; every field is set before sending
    private static GameFramePool Records => GameFramePool.Current;

    /// <summary>
    /// Falls back to 0 while there is no simulation or no local player yet. Seats are numbered from
    /// 1, so 0 names none of them.
    /// </summary>
    private static sbyte LocalPlayerId => GameplaySimulation.instance?.myPlayerData?.playerId ?? 0;

    /// <summary>
    /// Null when there is no level; callers use ?. so that news arriving then is dropped rather
    /// than throwing.
    /// </summary>
    private static LevelController? Level => LevelController.instance;

    /// <summary>
    /// Works in two stages. The first switch takes news that concerns the whole match or names its
    /// squads inside the payload, and returns. What is left acts on the entity the event came from,
    /// so it needs sourceUnit. A new kind without a source entity belongs in the first switch, or
    /// the null check would swallow it.
    /// </summary>
    public void ReceiveSimulationHandlingCustom(GECustom gameEvent, SimulationEntityData? sourceUnit)
    {
        switch (gameEvent.extraData)
        {
            case GECustom_UnitsEnteredBattle e:
                // Either squad may be null here if it is no longer active on this device; the pair
                // is passed on as found.
                Level?.SimulationCallUnitsEnteredBattle(Squad(e.unitAId, e.unitAIdCounter), Squad(e.unitBId, e.unitBIdCounter));
                return;
            case GECustom_UpdateSeedValue e:
                Gval.InitRandomSeed(e.seedValue);
                if (GameplaySimulation.instance is { } simulation)
                {
                    // Kept in the simulation data as well, so the match record holds the same seed
                    // the generator was started with.
                    simulation.simulationData.matchSeed = e.seedValue;
                }
                return;
            case GECustom_UpdatePlayerGameplayInfo e:
                ReceiveSimulationHandlingUpdatePlayerGameplayInfo(gameEvent.sourcePlayerId, ReadUpgradeValues(e));
                return;
            case GECustom_UnitBuffData e:
                ReceiveSimulationHandlingUnitBuff(e);
                return;
            case GECustom_UpdateMatchResult e:
                Level?.SetMatchResult(e.playerIdWon, (MatchResult)e.matchResult);
                // Each device records the result, but only the host asks for the MatchEnd state.
                // The authority accepts a state only if it is later than the current one, so a
                // second result does not end the match twice.
                if (NetworkHandler.IsHost)
                {
                    GameplaySimulation.instance?.SendChangeSimulationState(SIMULATIONSTATE.MatchEnd);
                }
                return;
        }
        if (sourceUnit == null)
        {
            return;
        }
        // Null for a castle or a flying object, and for an entity with no scene object bound yet.
        // The cases below therefore guard on it or pass it to code that accepts null.
        var squad = sourceUnit.objectGlobalInfo?.GetComponent<UnitMainController>();
        switch (gameEvent.extraData)
        {
            case GECustom_UpdateChildUnitPositionData e when squad != null:
                // Flags travel as sbyte, where exactly 1 means true; the sender writes only 0 or
                // 1.
                squad.SetTargetPositionForChildren(GameplaySimulation.ShortsToPosition(e.posX, e.posY, e.posZ), e.childIndex,
                    e.extraValue == 1, e.warpToPositionImmediately == 1);
                break;
            case GECustom_UpdateChildUnitAnimation e:
                Child(squad, e.childIndex)?.HandleAnimationUpdate(e.animationHashCode);
                break;
            case GECustom_UpdateChildUnitState e:
                ReceiveSimulationHandlingUpdateChildUnitState(squad, e);
                break;
            case GECustom_UpdateMainUnitState e when squad != null:
                squad.SetStatus((UnitStatus)e.stateId, e.extraValue);
                break;
            case GECustom_SimulationCommand e:
                ReceiveSimulationHandlingCommand(sourceUnit, squad, e);
                break;
            case GECustom_SimulationPhysicsData e:
                ReceiveSimulationHandlingPhysicsData(sourceUnit, squad, e);
                break;
            case GECustom_UpdateSpellState e:
                ReceiveSimulationHandlingUpdateSpellState(sourceUnit, e.stateId);
                break;
        }
    }

    /// <summary>
    /// Id and generation are matched together, so that news about an earlier holder of a reused id
    /// does not land on the squad that has it now.
    /// </summary>
    private static UnitMainController? Squad(short id, sbyte generation) => Level?.GetActiveUnitMatchingsimulationEntity(id, generation);

    // Senders name existing soldiers only; an index outside the squad is ignored.
    private static UnitChildController? Child(UnitMainController? squad, int index) =>
        squad != null && index >= 0 && index < squad.ChildUnits.Count ? squad.ChildUnits[index] : null;

    /// <summary>
    /// The override lets a caller send for an entity this device does not control. It lifts only
    /// this local check; the authority still judges the event when it arrives.
    /// </summary>
    private static bool Controls(SimulationEntityData entity, bool overrideCanControl) => entity.canControlUnit != 0 || overrideCanControl;

    public void SendSimulationHandlingUpdateChildUnitPositionData(SimulationEntityData entity, short childIndex, Vector3 position, Quaternion rotation,
        bool overrideCanControl, bool ignoreStatusChange, bool warpToPositionImmediately)
    {
        // Returning before the payload is rented matters: a record taken from the pool and then
        // not sent would have no frame to bring it back.
        if (!Controls(entity, overrideCanControl))
        {
            return;
        }
        var payload = Records.RentRecord<GECustom_UpdateChildUnitPositionData>();
        payload.rotY = unchecked((short)GameplaySimulation.RotationToShort(rotation));
        payload.childIndex = childIndex;
        payload.extraValue = (sbyte)(ignoreStatusChange ? 1 : 0);
        payload.warpToPositionImmediately = (sbyte)(warpToPositionImmediately ? 1 : 0);
        // Positions go as hundredths in shorts, so 12.34 travels as 1234 and coordinates beyond
        // about 327 either way do not fit. ShortsToPosition undoes this on arrival.
        GameplaySimulation.PositionToShorts(position, out payload.posX, out payload.posY, out payload.posZ);
        SendSimulationHandlingCustom(payload, LocalPlayerId, entity);
    }

    public void SendSimulationHandlingUpdateChildUnitAnimation(SimulationEntityData entity, short childIndex, short animHashCode, bool overrideCanControl)
    {
        if (Controls(entity, overrideCanControl))
        {
            var payload = Records.RentRecord<GECustom_UpdateChildUnitAnimation>();
            payload.animationHashCode = animHashCode;
            payload.childIndex = childIndex;
            SendSimulationHandlingCustom(payload, LocalPlayerId, entity);
        }
    }

    public void SendSimulationHandlingUnitsEnteredBattle(SimulationEntityData squadA, SimulationEntityData squadB)
    {
        var payload = Records.RentRecord<GECustom_UnitsEnteredBattle>();
        payload.unitAId = squadA.simulationEntityId;
        payload.unitAIdCounter = squadA.simulationEntityIdCounter;
        payload.unitBId = squadB.simulationEntityId;
        payload.unitBIdCounter = squadB.simulationEntityIdCounter;
        // No source entity is given, since the payload names both squads itself; the receiver
        // handles it before its sourceUnit check.
        SendSimulationHandlingCustom(payload, LocalPlayerId, null);
    }

    /// <summary>
    /// extraId1, extraId1Counter and childIndexId2 together name an enemy soldier: squad id,
    /// generation and index. The receiver reads them only when the state is Battling.
    /// </summary>
    public void SendSimulationHandlingUpdateChildUnitState(SimulationEntityData entity, short childIndex, short stateId, bool overrideCanControl,
        short extraId1, sbyte extraId1Counter, short childIndexId2)
    {
        if (Controls(entity, overrideCanControl))
        {
            var payload = Records.RentRecord<GECustom_UpdateChildUnitState>();
            payload.stateId = stateId;
            payload.childIndex = childIndex;
            payload.extraId = extraId1;
            payload.extraIdCounter = extraId1Counter;
            payload.childIndex2 = childIndexId2;
            SendSimulationHandlingCustom(payload, LocalPlayerId, entity);
        }
    }

    private static void ReceiveSimulationHandlingUpdateChildUnitState(UnitMainController? squad, GECustom_UpdateChildUnitState e)
    {
        // Covers a missing squad and an index outside it in one check, so news about a soldier
        // that is gone is ignored.
        var child = Child(squad, e.childIndex);
        if (child == null)
        {
            return;
        }
        child.SetStatus((UnitStatus)e.stateId);
        if ((UnitStatus)e.stateId == UnitStatus.Battling)
        {
            // The old fight's values are reset first; done after the next two lines, the reset
            // could wipe the new target.
            child.ResetBattlingValues();
            child.battlingValues.HasTarget = true;
            // The target is looked up from its three-part name on each device, because an object
            // reference cannot travel.
            child.battlingValues.childUnitTargeted = Child(Squad(e.extraId, e.extraIdCounter), e.childIndex2);
        }
    }

    /// <summary>Not sent once this device let the entity go.</summary>
    public void SendSimulationHandlingUpdateMainUnitState(SimulationEntityData entity, UnitStatus stateId, bool overrideCanControl, short extraValue)
    {
        if (Controls(entity, overrideCanControl) && !entity.CheckFlagLocal(UnitFlags.AllowRemoval))
        {
            var payload = Records.RentRecord<GECustom_UpdateMainUnitState>();
            // The state goes as one byte, so UnitStatus values sent this way must stay within 0 to
            // 255.
            payload.stateId = (byte)stateId;
            payload.extraValue = extraValue;
            SendSimulationHandlingCustom(payload, LocalPlayerId, entity);
        }
    }

    /// <summary>Only the host offers the seed, so every device is seeded with the host's value.</summary>
    public void SendSimulationHandlingRandomSeedValue(int seed)
    {
        if (!NetworkHandler.IsHost)
        {
            return;
        }
        // The seed is cut to a short here and in the payload alike, so both hold the same number:
        // a seed of 70000 becomes 4464 in both places.
        Gval.RandomSeedValue = (short)seed;
        SendSimulationHandlingCustom(new GECustom_UpdateSeedValue { seedValue = (short)seed }, LocalPlayerId, null);
    }

    /// <summary>
    /// A command on a squad carries a vector in hundredths. A castle's flag command names a squad id, its generation
    /// and a soldier index: those go whole, since squad ids reach 500 and hundredths end at 327.
    /// </summary>
    public void SendSimulationHandlingCommand(SimulationCommand commandId, SimulationEntityData entity, Vector3 vector, Vector3 eulerRotation, sbyte extraValue)
    {
        var payload = Records.RentRecord<GECustom_SimulationCommand>();
        payload.commandId = commandId;
        payload.extraValue = extraValue;
        // The scale is chosen by the entity's group, and the receiver must choose alike: a castle
        // reads the raw shorts, a squad converts them from hundredths. Squad id 500 in hundredths
        // would be 50000, past the short limit of 32767.
        if (entity.globalTypeGroup == GlobalTypeGroup.Castles)
        {
            payload.posX = (short)vector.X;
            payload.posY = (short)vector.Y;
            payload.posZ = (short)vector.Z;
        }
        else
        {
            GameplaySimulation.PositionToShorts(vector, out payload.posX, out payload.posY, out payload.posZ);
        }
        GameplaySimulation.RotationToShorts(eulerRotation, out payload.rotX, out payload.rotY, out payload.rotZ);
        SendSimulationHandlingCustom(payload, LocalPlayerId, entity);
    }

    private static void ReceiveSimulationHandlingCommand(SimulationEntityData entity, UnitMainController? squad, GECustom_SimulationCommand e)
    {
        // The squad is tried first; a castle has no squad component and falls through to the group
        // check. Any other entity ignores the command.
        if (squad != null)
        {
            squad.SimulationCommand(e.commandId, GameplaySimulation.ShortsToPosition(e.posX, e.posY, e.posZ),
                GameplaySimulation.ShortToRotation(e.rotX, e.rotY, e.rotZ), e.extraValue);
            return;
        }
        if (entity.globalTypeGroup == GlobalTypeGroup.Castles)
        {
            entity.objectGlobalInfo?.GetComponent<CastleController>()?.SimulationCommand(e.commandId, e.extraValue, e.posX, e.posY, e.posZ);
        }
    }

    /// <summary>A physics snapshot of a flying object; its owner's player sends it, whoever drives the object.</summary>
    public void SendSimulationHandlingPhysicsData(SimulationEntityData entity, Vector3 velocity, Vector3 angularVelocity, Vector3 point,
        float latestYLevel, ResLoad.EffectPrefabs effectPrefabType, bool impactNormalUp, short childIndex)
    {
        // extraValue carries the soldier's index and matters only for units; a projectile is its
        // own target. latestYLevel goes in hundredths and is divided by 100 on arrival, so 250
        // reads as 2.5.
        var payload = new GECustom_SimulationPhysicsData
        {
            latestYLevel = Math2D.FloatToShort(latestYLevel),
            extraValue = childIndex,
            effectPrefabType = (sbyte)effectPrefabType,
            impactNormalUp = (sbyte)(impactNormalUp ? 1 : 0),
        };
        GameplaySimulation.PositionToShorts(velocity, out payload.velocityX, out payload.velocityY, out payload.velocityZ);
        GameplaySimulation.PositionToShorts(angularVelocity, out payload.angularVelocityX, out payload.angularVelocityY, out payload.angularVelocityZ);
        GameplaySimulation.PositionToShorts(point, out payload.pointX, out payload.pointY, out payload.pointZ);
        // The source is the entity's owner, not LocalPlayerId as in the other Send methods, and
        // there is no Controls check before it.
        SendSimulationHandlingCustom(payload, entity.playerId, entity);
    }

    private static void ReceiveSimulationHandlingPhysicsData(SimulationEntityData entity, UnitMainController? squad, GECustom_SimulationPhysicsData e)
    {
        // The scene object may not exist on this device; a snapshot for it is then dropped, and no
        // later step replays it.
        var bound = entity.objectGlobalInfo;
        if (bound == null)
        {
            return;
        }
        // A projectile moves as a whole, while for a unit a single soldier flies, picked by
        // extraValue. Other groups have no physics target.
        Siege.Engine.Component? target = entity.globalTypeGroup switch
        {
            GlobalTypeGroup.Projectiles => bound,
            GlobalTypeGroup.Units => Child(squad, e.extraValue),
            _ => null,
        };
        if (target == null)
        {
            return;
        }
        // A receiver already on the object is reused. Otherwise the object's own interface is
        // asked to add one, and an object offering neither leaves null, which the ?. below skips.
        var receiver = target.GetComponent<SimulationControlledPhysicsObject>()
            ?? target.GetComponent<SimulationControlledPhysicsObject.ISimulationControlledPhysicsObject>()?.IAddPhysicsControlledProjectileScript();
        receiver?.ReceiveNewPhysicsDataFromSimulation((ResLoad.EffectPrefabs)e.effectPrefabType, e.impactNormalUp == 1,
            GameplaySimulation.ShortsToPosition(e.velocityX, e.velocityY, e.velocityZ),
            GameplaySimulation.ShortsToPosition(e.angularVelocityX, e.angularVelocityY, e.angularVelocityZ),
            GameplaySimulation.ShortsToPosition(e.pointX, e.pointY, e.pointZ), e.latestYLevel / 100f);
    }

    public void SendSimulationHandlingUpdateSpellState(SimulationEntityData entity, short stateId)
    {
        // There is no override here: only the device that controls the spell reports its state.
        if (entity.canControlUnit != 0)
        {
            var payload = Records.RentRecord<GECustom_UpdateSpellState>();
            payload.stateId = (byte)stateId;
            SendSimulationHandlingCustom(payload, LocalPlayerId, entity);
        }
    }

    /// <summary>Tells the host of a card the local player played whose effect is not a summon.</summary>
    public void SendSimulationHandlingPlayCard(GLOBALTYPE cardType) =>
        SendSimulationHandlingCustom(new GECustom_PlayCard { cardType = cardType }, LocalPlayerId, null);

    /// <summary>The local player's card upgrades, each record as UTF-8 JSON, and its battle deck in dealing order.</summary>
    public void SendSimulationHandlingUpdatePlayerGameplayInfo(UpgradeValues[] upgradeValues, GLOBALTYPE[] deck)
    {
        // Records differ in length, so they are joined into one byte array with a parallel list of
        // lengths. Two records of 40 and 55 bytes give lengths 40 and 55 and 95 bytes of data, the
        // second starting at offset 40.
        var records = new byte[upgradeValues.Length][];
        for (int i = 0; i < records.Length; i++)
        {
            records[i] = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(upgradeValues[i]));
        }
        // deckCount and deck are cut by the same limit, so the count matches the array even when
        // the deck is longer or shorter than deckReqCardCount.
        SendSimulationHandlingCustom(new GECustom_UpdatePlayerGameplayInfo
        {
            upgradeValuesDataCount = (short)records.Length,
            upgradeValueDataLen = [.. records.Select(r => r.Length)],
            upgradeValueData = [.. records.SelectMany(r => r)],
            deckCount = (sbyte)Math.Min(deck.Length, Gval.deckReqCardCount),
            deck = [.. deck.Take(Gval.deckReqCardCount)],
        }, LocalPlayerId, null);
    }

    /// <summary>
    /// The result may hold null entries, which the caller filters out before using the records.
    /// </summary>
    private static UpgradeValues?[] ReadUpgradeValues(GECustom_UpdatePlayerGameplayInfo e) =>
        UpgradeValues.ReadRecords(e.upgradeValuesDataCount, e.upgradeValueDataLen, e.upgradeValueData);

    public void ReceiveSimulationHandlingUpdatePlayerGameplayInfo(sbyte sourcePlayerId, UpgradeValues?[] records)
    {
        // Remote values pass through SanitiseUpgradeValues before anything uses them; the players
        // and the statistics below both work from the cleaned list, not from the records as
        // received.
        var values = RemoteHumanPlayerController.SanitiseUpgradeValues(records.Where(r => r != null).Cast<UpgradeValues>());
        // Without a level the fallback is an empty list, so no player is updated, yet the
        // statistics below still run.
        foreach (var player in LevelShell.current?.activePlayers ?? [])
        {
            if (player.playerId == sourcePlayerId)
            {
                player.upgradeValues = values;
            }
        }
        var statistics = Main.instance?.RuntimeStatisticsValues;
        if (statistics == null)
        {
            return;
        }
        // The return value is unused; the call is made for what it does inside the statistics. It
        // covers the basic mage even when no upgrade record names that card.
        statistics.GetCardAnalytics(sourcePlayerId, GLOBALTYPE.Unit_BasicMage);
        foreach (var record in values)
        {
            statistics.GetCardAnalytics(sourcePlayerId, record.globaltype);
        }
    }

    public void SendSimulationHandlingUnitBuffToSimulationData(CustomStatType statType, UnitBuffHandler.ValueChangeType valueChangeType, float value,
        PlayerData player, SimulationEntityData entity, bool removeStat)
    {
        // A human's buff is sent only from the device where that player is the active local one,
        // so the other devices do not send it a second time. Players that are not human skip this
        // check.
        if (player.playerType == PLAYERTYPE.Human && LevelController.GetActiveLocalPlayer()?.playerData != player)
        {
            return;
        }
        var payload = Records.RentRecord<GECustom_UnitBuffData>();
        payload.statType = (short)statType;
        payload.valueChangeType = (short)valueChangeType;
        // Sent in hundredths and divided by 100 on arrival: 0.15 travels as 15. Finer steps than
        // 0.01 are lost.
        payload.value = Math2D.FloatToShort(value);
        // The squad is named inside the payload as well as by the event's source, because the
        // receiver reads only the payload for this kind.
        payload.simulationEntityId = entity.simulationEntityId;
        payload.simulationEntityIdCounter = entity.simulationEntityIdCounter;
        payload.removeStat = removeStat ? RemoveStat : AddStat;
        SendSimulationHandlingCustom(payload, LocalPlayerId, entity);
    }

    private static void ReceiveSimulationHandlingUnitBuff(GECustom_UnitBuffData e)
    {
        var squad = Squad(e.simulationEntityId, e.simulationEntityIdCounter);
        if (squad == null)
        {
            return;
        }
        // A squad can exist without a buff handler; the news is then dropped.
        var buffs = squad.MyUnitBuffHandler;
        if (buffs == null)
        {
            return;
        }
        if (e.removeStat == AddStat)
        {
            buffs.AddBuffStat(e.value / 100f, new UnitBuffHandler.SkillSystemBuffStatSettings((CustomStatType)e.statType, (UnitBuffHandler.ValueChangeType)e.valueChangeType));
        }
        else if (!squad.HasFlag(GLOBALTYPE_FLAG.IsObject))
        {
            // Removal goes by stat type alone: the sent value and change type are not compared, so
            // all buffs of that type go together. Squads flagged IsObject keep theirs.
            buffs.RemoveAllMatchingBuffStats((CustomStatType)e.statType);
        }
    }

    /// <summary>
    /// Sends without touching the local level. The sender's own result is set when the relayed
    /// event comes back through ReceiveSimulationHandlingCustom.
    /// </summary>
    public void SendSimulationHandlingUpdateMatchResult(MatchResult matchResult, sbyte playerIdWon)
    {
        var payload = Records.RentRecord<GECustom_UpdateMatchResult>();
        payload.matchResult = (short)matchResult;
        payload.playerIdWon = playerIdWon;
        SendSimulationHandlingCustom(payload, LocalPlayerId, null);
    }
}
