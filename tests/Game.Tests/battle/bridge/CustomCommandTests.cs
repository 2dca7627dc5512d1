/*
 * Sends commands, health changes, poses and upgrades through the bridge of a single-player battle
 * and checks what comes of them. The constructor takes the world from the lobby into a running
 * battle, so each test starts with squads on the field. Where something must arrive, the test runs
 * the host until its effect shows. Where something must not be sent, it compares the number of
 * queued events, or runs 120 frames and looks for error lines.
 */
using System.Numerics;
using Game.Tests.battle.level;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.bridge;

/// <summary>Commands sent on the host of a running single-player battle and applied when its frame comes back.</summary>
public sealed class CustomCommandTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 600f);

    public CustomCommandTests()
    {
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Picks the first leader or ordinary squad of the local player; First throws when there is
    /// none.
    /// </summary>
    private UnitMainController LocalSquad(bool leader) =>
        world.Shell.activeLocalPlayer!.activeUnits.First(u => u.IsLeader == leader);

    [Theory]
    [InlineData(12)]
    [InlineData(400)]   // beyond the 327.67 that hundredths can carry
    [InlineData(500)]
    public void A_castle_flag_command_names_its_squad_by_whole_id(int squadId)
    {
        var castle = LevelController.GetLocalPlayerCastle()!;
        var entity = castle.MyObjectGlobalInfo!.simulationEntityData;

        // The position vector carries three whole numbers here: the capturer's squad id in x, its
        // counter in y and the child index in z. Sent as hundredths, id 400 would need 40,000,
        // more than a short can hold.
        world.Bridge.SendSimulationHandlingCommand(SimulationCommand.FlagIsBeingCaptured, entity, new Vector3(squadId, 3, 2), Vector3.Zero, 0);
        world.Host.RunUntil("the castle heard the command", () => castle.lastFlagCommand != null, 30);

        Assert.Equal((squadId, 3, 2), (castle.flagCapturerId, castle.flagCapturerIdCounter, castle.flagCapturerChildIndex));
    }

    [Fact]
    public void A_speed_command_keeps_two_decimals()
    {
        var squad = LocalSquad(false);

        world.Bridge.SendSimulationHandlingCommand(SimulationCommand.AdjustMovementSpeed, squad.MyObjectGlobalInfo!.simulationEntityData,
            new Vector3(1.234f, 0, 0), Vector3.Zero, 0);
        world.Host.RunUntil("the squad heard the command", () => squad.RunTimeMovementValueChanges.movementSpeedMultiplier != 1f, 30);

        // 1.234 travels as 123 hundredths and comes back as 1.23, so the third decimal is lost.
        Assert.Equal(1.23f, squad.RunTimeMovementValueChanges.movementSpeedMultiplier, 4);
    }

    [Fact]
    public void A_squad_state_is_not_sent_once_this_device_let_the_squad_go()
    {
        var entity = LocalSquad(false).MyObjectGlobalInfo!.simulationEntityData;
        // The flag is set on this device only, which stands for the time between letting the squad
        // go and its removal.
        entity.SetFlagLocal(UnitFlags.AllowRemoval);
        int queued = world.Simulation.currentFrame.numEvents;

        world.Bridge.SendSimulationHandlingUpdateMainUnitState(entity, UnitStatus.Battling, true, 0);

        // No frame runs between the two counts, so an unchanged count means that the call queued
        // nothing.
        Assert.Equal(queued, world.Simulation.currentFrame.numEvents);
    }

    [Fact]
    public void Damage_to_a_squad_this_device_let_go_is_not_sent()
    {
        var entity = LocalSquad(false).MyObjectGlobalInfo!.simulationEntityData;
        // The id is kept aside because the error lines are searched for it after the entity is
        // gone.
        short id = entity.simulationEntityId;
        // through its handle, as the scene reaches it: a removed entity's record may stand for the next one added
        var handle = entity.GetsimulationEntityDataRef();
        Assert.True(world.Simulation.SendRemoveUnit(entity));

        // the squad is still hit while the host's removal is on its way back, and a while after
        for (int frame = 0; frame < 120; frame++)
        {
            // The handle becomes invalid during the loop, when the removal arrives. From then on
            // no damage is sent, but the frames go on so that a late error can still appear.
            if (handle.IsValid())
            {
                world.Bridge.SendSimulationHandlingUpdateHealth(handle.simulationEntityData, SimulationEntityDataRef.nullsimulationEntityData,
                    MultiplayerController.FloatHealthToShort(-1f), 0, UpdateHealthType.Spell, true);
            }
            world.Host.RunFrame();
        }

        // Shows that the removal really came through within the 120 frames; otherwise the missing
        // errors would prove nothing.
        Assert.False(handle.IsValid());
        Assert.DoesNotContain(world.Battle.Errors, e => e.Contains("simulationEntity " + id + " null", StringComparison.Ordinal)
            || e.Contains("simulationEntityId " + id, StringComparison.Ordinal));
    }

    [Fact]
    public void A_pose_of_a_squad_this_device_let_go_is_not_sent()
    {
        var entity = LocalSquad(false).MyObjectGlobalInfo!.simulationEntityData;
        short id = entity.simulationEntityId;
        var handle = entity.GetsimulationEntityDataRef();
        Assert.True(world.Simulation.SendRemoveUnit(entity));

        // the squad still moves on this device while the host's removal is on its way back
        for (int frame = 0; frame < 120 && handle.IsValid(); frame++)
        {
            // The local clock moves on by 16 ms and the squad by one unit in each frame, so each
            // pose is new in both time and place.
            world.Simulation.localMicrosElapsed += 16_000;
            handle.simulationEntityData.SetPosition(new Vector3(frame, 0f, 0f), Quaternion.Identity, Vector3.Zero, true);
            world.Host.RunFrame();
        }

        Assert.False(handle.IsValid());
        // The space after the id keeps a squad such as 1 from matching a message about squad 12.
        Assert.DoesNotContain(world.Battle.Errors, e => e.Contains("Cannot move simulationEntity " + id + " ", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_host_offers_the_seed()
    {
        int queued = world.Simulation.currentFrame.numEvents;
        // The role is taken away for the first offer and given back for the second, so the same
        // call is seen both refused and queued.
        world.Network.isHost = false;
        world.Bridge.SendSimulationHandlingRandomSeedValue(321);
        Assert.Equal(queued, world.Simulation.currentFrame.numEvents);

        world.Network.isHost = true;
        world.Bridge.SendSimulationHandlingRandomSeedValue(321);
        Assert.Equal(queued + 1, world.Simulation.currentFrame.numEvents);
        // The seed is already set on this device although no frame has run since the call.
        Assert.Equal(321, Gval.RandomSeedValue);
    }

    [Fact]
    public void Card_upgrades_reach_the_sending_players_controller()
    {
        var upgrades = new[] { new UpgradeValues { globaltype = GLOBALTYPE.Unit_Archers, statUpgradeLevels = [2, 1] } };
        // Kept as a reference, so Assert.Same can show that the array was not replaced, even by an
        // equal one.
        var opponentRecords = world.Shell.activeOpponentPlayer!.upgradeValues;

        world.Bridge.SendSimulationHandlingUpdatePlayerGameplayInfo(upgrades, []);
        var local = world.Shell.activeLocalPlayer!;
        world.Host.RunUntil("the upgrades arrived", () => local.upgradeValues.Length == 1, 30);

        Assert.Equal(GLOBALTYPE.Unit_Archers, local.upgradeValues[0].globaltype);
        // Two levels were sent; the receiver holds ten and fills the rest with zeros.
        Assert.Equal([2, 1, 0, 0, 0, 0, 0, 0, 0, 0], local.upgradeValues[0].statUpgradeLevels);
        // the computer keeps the records of its own deck
        Assert.Same(opponentRecords, world.Shell.activeOpponentPlayer.upgradeValues);
    }

    [Fact]
    public void A_damage_that_leaves_health_is_applied_whole_on_the_squad()
    {
        var squad = LocalSquad(false);
        float before = squad.Health;

        world.Bridge.SendSimulationHandlingUpdateHealth(squad.MyObjectGlobalInfo!.simulationEntityData, SimulationEntityDataRef.nullsimulationEntityData,
            MultiplayerController.FloatHealthToShort(-12.5f), -1, UpdateHealthType.Normal, false);
        world.Host.RunUntil("the damage arrived", () => squad.Health != before, 30);

        // -12.5 travels as -1250 and is rounded on arrival to the even whole number, so the squad
        // loses 12 and not 13.
        Assert.Equal(before - 12f, squad.Health);
        Assert.True(squad.IsAlive(false));
    }
}
