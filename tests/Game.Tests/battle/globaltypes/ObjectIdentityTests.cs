/*
 * Checks how a scene object keeps in step with the simulation entity it stands for: coming into
 * play, leaving it, being destroyed and being detached. Each test gets a new headless host, a
 * scene double that records sent kills, and a simulation set as the current one. InPlay puts an
 * entity in the model and ties an object to it; the tests then change one side and look at the
 * object's state, the recorded kills and the log.
 */
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.globaltypes;

public sealed class ObjectIdentityTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in the order written, so the headless host exists before the scene
    /// double and the simulation are made.
    /// </summary>
    private readonly BattleWorld world = new();
    private readonly RecordingScene scene = new();
    private readonly GameplaySimulation simulation;

    public ObjectIdentityTests()
    {
        simulation = new GameplaySimulation(new SimulationHandling { ControllerInterface = scene });
        GameplaySimulation.instance = simulation;
    }

    public void Dispose()
    {
        // The quitting flag is static and one test raises it; left on, it would silence the
        // destroy reports of later tests.
        Gval.isApplicationQuitting = false;
        world.Dispose();
    }

    /// <summary>
    /// Returns an active object linked both ways with its entity. The entity has id 1 and sits in
    /// slot 0, so emptying that slot is enough to make the object's handle stale.
    /// </summary>
    private ObjectGlobalInfo InPlay(sbyte playerId = 1, byte canControl = 1)
    {
        var entity = new SimulationEntityData { simulationEntityId = 1, playerId = playerId, canControlUnit = canControl, globalType = GLOBALTYPE.Unit_Archers };
        simulation.simulationData.simulationEntityDatas[0] = entity;
        var info = TestObjects.Create(entity);
        entity.instanceValues.objectGlobalInfo = info;
        return info;
    }

    /// <summary>
    /// A kill goes out only when this device controls the entity and removal has not been allowed
    /// yet. The object leaves play in all three cases, reported or not.
    /// </summary>
    [Theory]
    [InlineData(1, false, 1)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 0)]
    public void Taking_an_object_out_of_play_reports_only_a_controlled_entity_not_yet_being_removed(byte canControl, bool allowRemoval, int kills)
    {
        var info = InPlay(canControl: canControl);
        if (allowRemoval)
        {
            info.simulationEntityData.SetFlagLocal(UnitFlags.AllowRemoval);
        }

        info.SetDeactive(true);
        // A second call must not send a second kill, so the count stays at 1 in the first case.
        info.SetDeactive(false);

        Assert.Equal(kills, scene.SentKills.Count);
        Assert.True(info.killed);
        Assert.False(info.sceneObject.activeSelf);
    }

    [Fact]
    public void Double_activation_and_deactivation_are_logged_and_change_nothing()
    {
        var info = InPlay();

        // InPlay already left the object active, so this call has to be refused and logged.
        info.SetActive(default, printError: true);
        info.SetDeactive(true);
        info.SetDeactive(true);

        Assert.Equal(1, world.CountLogged("Object already active Unit_Archers /Entity1"));
        Assert.Equal(1, world.CountLogged("Object already deactive Unit_Archers /Entity1"));
        Assert.Single(scene.SentKills);
    }

    [Fact]
    public void A_stale_entity_handle_is_owned_by_nobody_and_sends_nothing()
    {
        var info = InPlay();
        // The object still holds its handle, but the model no longer has the entity.
        simulation.simulationData.simulationEntityDatas[0] = null;

        Assert.Null(info.GetPlayerData());
        Assert.False(info.CanControlUnit());
        info.SetDeactive(true);
        Assert.Empty(scene.SentKills);
    }

    /// <summary>
    /// Player id 0 means no owner; 1 and 2 must lead to the player with that same id.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void The_owner_comes_from_the_entitys_player_id(sbyte playerId, bool hasPlayer)
    {
        var player = InPlay(playerId).GetPlayerData();
        Assert.Equal(hasPlayer, player != null);
        Assert.True(player == null || player.playerId == playerId);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Destroying_an_object_in_play_reports_it_unless_the_application_quits(bool quitting, int kills)
    {
        var info = InPlay();
        Gval.isApplicationQuitting = quitting;

        SceneObject.DestroyImmediate(info.sceneObject);

        Assert.Equal(kills, scene.SentKills.Count);
        // While quitting, destruction skips the whole clean-up, so neither mark is set and no kill
        // is sent.
        Assert.Equal(!quitting, info.destroyed);
        Assert.Equal(!quitting, info.killed);
    }

    [Fact]
    public void A_copy_that_never_woke_refuses_to_come_into_play()
    {
        var template = SceneObject.CreateTemplate("Squad");
        template.AddComponent<ObjectGlobalInfo>().globalType = GLOBALTYPE.Unit_Ogre;
        // Switched off before it is copied, the template yields an inactive copy whose wake-up has
        // not run, so its id is still 0.
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template).GetComponent<ObjectGlobalInfo>()!;
        copy.killed = true;

        copy.SetActiveNonPooled();

        Assert.Equal(0, copy.id);
        Assert.False(copy.sceneObject.activeSelf);
        Assert.True(world.Logged("Disabled prefab? globalType Unit_Ogre /Squad"));
    }

    [Fact]
    public void Detaching_cuts_the_entitys_link_and_can_take_the_object_out_of_play()
    {
        var info = InPlay();
        var entity = info.simulationEntityData;

        info.DetachInstanceFromSimulation(deactivate: false);
        Assert.Null(entity.objectGlobalInfo);
        Assert.False(info.killed);

        // The link is already cut, yet this call still takes the object out of play. The single
        // kill counted below also shows that the first detach sent none.
        info.DetachInstanceFromSimulation(deactivate: true);
        Assert.True(info.killed);
        Assert.Single(scene.SentKills);
    }
}
