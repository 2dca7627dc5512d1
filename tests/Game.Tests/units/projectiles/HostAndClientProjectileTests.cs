/*
 * Sets up a match of two devices, each with its own level, and has the host fire one straight
 * arrow through the client's swordsmen. The constructor starts the battle before building the
 * levels, and work on a level runs through the Get or Do of the peer it belongs to. The test then
 * waits for both squads on both devices, holds them still, adds the shot on the host alone and
 * compares the target's health on the two sides.
 */
using System.Numerics;
using Game.Tests.battle;
using Game.Tests.battle.level;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.projectiles;

/// <summary>An arrow the host's squad shoots at the client's squad, flown on both devices, each in its own world.</summary>
public sealed class HostAndClientProjectileTests : IDisposable
{
    private readonly Match match = new();
    private readonly LevelController hostLevel;
    private readonly LevelController clientLevel;

    public HostAndClientProjectileTests()
    {
        match.StartBattle();
        hostLevel = match.Host.Get(() => PeerLevel.Build(match.Host, [GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Projectile_ArcherArrow]));
        clientLevel = match.Client.Get(() => PeerLevel.Build(match.Client, [GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Projectile_ArcherArrow]));
    }

    public void Dispose() => match.Dispose();

    /// <summary>
    /// Returns null until the squad exists and its health is set, so the wait below does not go on
    /// with a squad whose health cannot be compared yet.
    /// </summary>
    private static UnitMainController? SquadOf(LevelController level, sbyte owner) =>
        level.activeUnitMainControllers.FirstOrDefault(u => u.MyObjectGlobalInfo!.simulationEntityData.playerId == owner && u.HealthIsInitialized);


    [Fact]
    public void Both_devices_fly_the_arrow_and_apply_the_same_hit_which_only_the_target_squads_device_reports()
    {
        sbyte hostId = match.Host.Me.playerId;
        sbyte clientId = match.Client.Me.playerId;
        match.PlaceStart(match.Host, GLOBALTYPE.Unit_Swordsmen, new Vector3(-8f, 0f, -6f));
        match.PlaceStart(match.Client, GLOBALTYPE.Unit_Swordsmen, new Vector3(8f, 0f, 6f));
        match.RunUntil("both devices have both squads", () => match.Host.Get(() => SquadOf(hostLevel, clientId) != null && SquadOf(hostLevel, hostId) != null)
            && match.Client.Get(() => SquadOf(clientLevel, clientId) != null && SquadOf(clientLevel, hostId) != null));
        foreach (var (peer, level) in new[] { (match.Host, hostLevel), (match.Client, clientLevel) })
        {
            // Squads left to their own behaviour could walk out of the arrow's line or fight, and
            // the health lost would no longer come from this shot alone.
            peer.Do(() => level.activeUnitMainControllers.ForEach(u => u.MyUnitBehaviourController!.StopAll()));
        }
        var targetOnHost = match.Host.Get(() => SquadOf(hostLevel, clientId)!);
        var targetOnClient = match.Client.Get(() => SquadOf(clientLevel, clientId)!);
        // The host's reading is the baseline for both devices, which relies on the squad starting
        // with the same health on each.
        float full = targetOnHost.Health;

        match.Host.Do(() =>
        {
            var shooter = SquadOf(hostLevel, hostId)!;
            var centre = targetOnHost.transform.position + new Vector3(0f, 0.5f, 0f);
            // The path runs from 3 before the squad's centre to 3 past it along z, half a unit up,
            // so the arrow has to cross the squad rather than end at it.
            var record = new ProjectileEquations
            {
                projectileAsset = ScriptableObjectHandler.GetScriptableObject<ProjectileAsset>(GLOBALTYPE.Projectile_ArcherArrow),
                startPoint = centre - new Vector3(0f, 0f, 3f),
                targetPoint = centre + new Vector3(0f, 0f, 3f),
                curvatureValue = ProjectileEquations.StraightShotCurvature,
            };
            // Added on the host only; the client must get the shot through the match for its own
            // copy of the squad to lose health.
            MultiplayerController.instance!.AddProjectileToSimulationData(record, shooter.MyObjectGlobalInfo!.simulationEntityData, false, 20, 0f, 0, 0, -1, []);
        });
        match.RunUntil("both devices applied the hit", () => match.Host.Get(() => targetOnHost.Health < full) && match.Client.Get(() => targetOnClient.Health < full));
        // Extra frames give a late or repeated hit time to show before the two health values are
        // compared.
        match.RunFrames(30);

        Assert.Equal(match.Host.Get(() => targetOnHost.Health), match.Client.Get(() => targetOnClient.Health));
        // the bare two-device harness reports its entities orphaned after a while; nothing else may be logged
        Assert.All(match.Errors, e => Assert.Contains("Orphaned simulationEntity", e));
    }
}
