/*
 * Plays flag captures on a host and a client at once and compares what each device ends up with.
 * Each test fetches a device's own objects through its peer, stages a squad or a command on the
 * host, then runs frames of both worlds until the two agree. The outcomes covered are a lost flag
 * that ends the match, a command that names an unknown squad, and a flag won back by its defender.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.units.flags;

/// <summary>
/// Flags on both devices: a soldier that takes the other side's flag wins the match on both; a defender raises its
/// own flag again. The taker is the host's: a client's squad comes onto the host's walls only up its own ladders,
/// which these staged tests do not raise.
/// </summary>
public sealed class FlagCaptureTests : IDisposable
{
    private readonly TwoDeviceField field = new(castles: true);

    public void Dispose() => field.Dispose();

    /// <summary>
    /// The castle lookup is static and answers for the device that is current, so this has to be
    /// called inside a peer's Get or Do. The result belongs to that device alone.
    /// </summary>
    private static FlagAreaResolver FlagOf(sbyte playerId) => LevelController.GetCastle(playerId, true)!.flagAreaResolver!;

    [Fact]
    public void A_flag_brought_down_by_the_hosts_soldier_wins_the_match_for_the_host_on_both_devices()
    {
        sbyte clientId = field.Match.Client.Me.playerId;
        var flagOnHost = field.Host.Peer.Get(() => FlagOf(clientId));
        var flagOnClient = field.Client.Peer.Get(() => FlagOf(clientId));
        var pole = field.Host.Peer.Get(() => flagOnHost.PolePoint!.position);
        // Placed 0.4 from the pole of the client's castle, so the host's soldiers are already at
        // the flag and need no ladder.
        var (onHost, onClient) = field.Swordsmen(field.Match.Host, pole + new Vector3(-0.4f, 0f, 0f));

        // the host's referee sends the attacking soldiers to the pole; one of them starts the capture
        field.RunUntil("the capture started on both devices", () => field.Host.Peer.Get(() => flagOnHost.flagStatus) == FlagAreaResolver.FlagStatus.FlagIsLowered
            && field.Client.Peer.Get(() => flagOnClient.flagStatus) == FlagAreaResolver.FlagStatus.FlagIsLowered, 60 * 10);
        var capturer = field.Host.Peer.Get(() => flagOnHost.unitChildOnTheFlagPole!);
        Assert.Same(onHost, capturer.MyUnitMainController);
        // The devices have separate objects for the same soldier. His place among the squad's
        // children is the same on both, so the index finds his counterpart on the client.
        int index = capturer.transform.GetSiblingIndex();
        Assert.Same(onClient.ChildUnits[index], field.Client.Peer.Get(() => flagOnClient.unitChildOnTheFlagPole));

        field.RunUntil("both devices ended the match", () => field.Host.Shell.BattleEnd != null && field.Client.Shell.BattleEnd != null, 60 * 30);
        Assert.Equal(FlagAreaResolver.FlagStatus.FlagWasCaptured, field.Client.Peer.Get(() => flagOnClient.flagStatus));
        Assert.True(field.Host.Shell.BattleEnd!.Value.won);
        Assert.False(field.Client.Shell.BattleEnd!.Value.won);
    }

    [Fact]
    public void A_capture_command_names_squads_by_whole_id_past_the_range_of_hundredths()
    {
        sbyte hostId = field.Match.Host.Me.playerId;
        var castleOnClient = field.Client.Peer.Get(() => LevelController.GetCastle(hostId, true)!);
        field.Match.Host.Do(() =>
        {
            var castle = LevelController.GetCastle(hostId, true)!;
            // The position argument carries no place here: x is the squad's id, y its id counter
            // and z the soldier's index. A signed 16-bit count of hundredths ends at 327.67, so
            // 4321 arrives intact only if it is sent as a whole number.
            MultiplayerController.instance!.SendSimulationHandlingCommand(SimulationCommand.FlagIsBeingCaptured, castle.MyObjectGlobalInfo!.simulationEntityData,
                new Vector3(4321f, 7f, 5f), castle.transform.eulerAngles, 0);
        });
        field.RunUntil("the client heard the command", () => field.Client.Peer.Get(() => castleOnClient.lastFlagCommand) != null);

        Assert.Equal((4321, 7, 5), field.Client.Peer.Get(() => ((int)castleOnClient.flagCapturerId, (int)castleOnClient.flagCapturerIdCounter, castleOnClient.flagCapturerChildIndex)));
        // no living squad goes by that id, so nobody takes the pole
        Assert.Null(field.Client.Peer.Get(() => castleOnClient.flagAreaResolver!.unitChildOnTheFlagPole));
    }
    [Fact]
    public void A_defender_taking_back_the_pole_walks_to_its_own_flag_and_raises_it_on_both_devices()
    {
        sbyte hostId = field.Match.Host.Me.playerId;
        var flagOnHost = field.Host.Peer.Get(() => FlagOf(hostId));
        var flagOnClient = field.Client.Peer.Get(() => FlagOf(hostId));
        var pole = field.Host.Peer.Get(() => flagOnHost.PolePoint!.position);
        var (defenders, _) = field.Swordsmen(field.Match.Host, pole + new Vector3(0.4f, 0f, 0f));
        // an enemy has been at the flag and brought it half way down
        foreach (var (side, flag) in new[] { (field.Host, flagOnHost), (field.Client, flagOnClient) })
        {
            // This state is set by hand and not sent over the network, so each device has to be
            // given it separately, or the two flags would start at different heights.
            side.Peer.Do(() =>
            {
                flag.firstEnemyInArea = true;
                flag.FlagHolder!.position -= Vector3.UnitY * (FlagAreaResolver.FlagTravel / 2f);
            });
        }

        var defender = defenders.ChildUnits[0];
        // Set on the host only; the client has to learn of the recapture through the match. The
        // pole becomes the soldier's target at once, before another frame runs.
        field.Host.Peer.Do(() => defender.SetStatus(UnitStatus.TryReCaptureFlag));
        Assert.Equal(pole, field.Host.Peer.Get(() => defender.TargetPosition));

        // FlagIsRaised is the stage in which the flag travels up and Free follows once it is at
        // the top, so the two waits must come in this order.
        field.RunUntil("the flag goes up on both devices", () => field.Host.Peer.Get(() => flagOnHost.flagStatus) == FlagAreaResolver.FlagStatus.FlagIsRaised
            && field.Client.Peer.Get(() => flagOnClient.flagStatus) == FlagAreaResolver.FlagStatus.FlagIsRaised, 60 * 10);
        field.RunUntil("the flag is up again on both devices", () => field.Host.Peer.Get(() => flagOnHost.flagStatus) == FlagAreaResolver.FlagStatus.Free
            && field.Client.Peer.Get(() => flagOnClient.flagStatus) == FlagAreaResolver.FlagStatus.Free, 60 * 10);
        // Compared to three decimals, on the client, which shows that its flag really moved back
        // up and not just its status.
        Assert.Equal(field.Client.Peer.Get(() => flagOnClient.flagTopPosition.Y), field.Client.Peer.Get(() => flagOnClient.FlagHolder!.position.Y), 3);
        Assert.Null(field.Host.Shell.BattleEnd);
    }
}
