/*
 * Plays one summon card on the client of a two-peer match and follows it until both peers have the
 * squad. The constructor starts the battle and builds a level on each peer. The test then adds a
 * castle through the simulation, gives it a scene object on the client, sets up a camera and a
 * drop area, and plays a card from the dealt hand. It ends by checking mana, spawn place and
 * owner. Work on a peer's world goes through that peer's Do or Get.
 */
using System.Numerics;
using Game.Tests.battle;
using Game.Tests.battle.level;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.skills_cards.players;

/// <summary>A summon card played by the client's player, seen by both devices, each in its own world with the shipped content.</summary>
public sealed class SummonCardPeersTests : IDisposable
{
    /// <summary>
    /// The castle stands at x = 12, outside the drop area, which ends at x = 10. That keeps the
    /// drop point and the spawn point apart.
    /// </summary>
    private static readonly Vector3 CastlePosition = new(12f, 0f, 0f);

    // the squads of the starter deck the local player is dealt from, and the castle
    private static readonly GLOBALTYPE[] Pooled = [GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Serf, GLOBALTYPE.Unit_Ogre,
        GLOBALTYPE.Unit_Crossbowman, GLOBALTYPE.Castle_Wood];

    private readonly Match match = new();
    private readonly LevelController hostLevel;
    private readonly LevelController clientLevel;

    public SummonCardPeersTests()
    {
        match.StartBattle();
        hostLevel = match.Host.Get(() => PeerLevel.Build(match.Host, Pooled, SeatController));
        clientLevel = match.Client.Get(() => PeerLevel.Build(match.Client, Pooled, SeatController));
    }

    public void Dispose() => match.Dispose();

    /// <summary>
    /// Each peer builds a local controller for its own record and a remote one for the other, so
    /// one player has a different controller type on each device.
    /// </summary>
    private static PlayerControllerBase SeatController(PlayerData record, bool mine) => mine
        ? new SceneObject("Local").AddComponent<LocalHumanPlayerController>()
        : new SceneObject("Remote").AddComponent<RemoteHumanPlayerController>();

    private static SimulationEntityData? CastleEntity(Peer peer) =>
        peer.Model.simulationEntityDatas.FirstOrDefault(e => e?.globalType == GLOBALTYPE.Castle_Wood);

    /// <summary>
    /// Gives null until a squad of this type is active in the level, which lets the waits below
    /// poll it.
    /// </summary>
    private static UnitMainController? Squad(LevelController level, GLOBALTYPE type) =>
        level.activeUnitMainControllers.FirstOrDefault(u => u.MyObjectGlobalInfo!.globalType == type);

    [Fact]
    public void A_summon_dropped_on_the_field_comes_out_of_the_own_castle_paid_once_and_the_host_sees_it()
    {
        match.Client.Do(() => MultiplayerController.instance!.SendSimulationHandlingAddUnit(GLOBALTYPE.Castle_Wood, GLOBALTYPE.LevelLayoutSpawn,
            CastlePosition, Quaternion.Identity, match.Client.Me, FORMATIONTYPE.NONE));
        // The castle's entity does not exist on the client as soon as it is requested, and the
        // scene object below needs a reference to it.
        match.RunUntil("the client knows its castle's entity", () => match.Client.Get(() => CastleEntity(match.Client) != null));
        // the castle's scene object stands in at the entity's place, as the level's set-up leaves it
        match.Client.Do(() =>
        {
            var castle = new SceneObject("Castle");
            castle.transform.position = CastlePosition;
            castle.AddComponent<ObjectGlobalInfo>().simulationEntityDataRef = CastleEntity(match.Client)!.GetsimulationEntityDataRef();
            clientLevel.AddActiveCastle(castle.AddComponent<CastleController>());
            // a camera over the middle of the field and the field's drop area under it
            var eye = new SceneObject("Camera") { tag = "MainCamera" };
            eye.AddComponent<Siege.Engine.Rendering.Camera>();
            eye.transform.position = new Vector3(0f, 20f, -20f);
            // Looking along the negated position points the camera at the origin, so a ray through
            // the screen's centre meets the middle of the drop area.
            eye.transform.rotation = Rotation.LookRotation(-eye.transform.position, Vector3.UnitY);
            var area = new SceneObject("Field") { layer = Gval.SpawnAreaLayer };
            // The box is 20 by 20 around the origin and reaches from -10 to 10 on x and z.
            area.AddComponent<BoxCollider>().size = new Vector3(20f, 0.2f, 20f);
        });

        var player = match.Client.Get(() => (LocalHumanPlayerController)LevelController.GetActiveLocalPlayer()!);
        // a summon card of the hand the player was dealt when it started, one the host's copy of its mana affords
        var card = match.Client.Get(() =>
        {
            player.LoadPlayerSettings(new GeneralConfigsAsset.PlayerSettings { maxManaAmount = 10f, startManaAmount = 9f, startHandSize = 4 });
            // First throws if no dealt card fits, so a hand without a summon card costing 5 or
            // less fails here and not in the play.
            return player.CardsInHand.First(c => c.cardAsset is Unit && c.GetStat(CustomStatType.ManaCost, false) <= 5f);
        });
        var type = card.cardAsset!.MyGlobalType;
        // The cost is read before the play, to work out the mana that should remain.
        var cost = match.Client.Get(() => card.GetStat(CustomStatType.ManaCost, false));

        // The drop point is the centre of the screen, which the camera set up above maps to the
        // middle of the field.
        Assert.True(match.Client.Get(() => player.TryPlayCardFromHand(card, null, new Vector2(Screen.width / 2f, Screen.height / 2f))));
        Assert.Equal(9f - cost, match.Client.Get(() => player.CurrentManaValue), 3);

        // A squad can be in the level before its health is set, so the wait asks for both on each
        // peer.
        match.RunUntil("both devices have the squad", () => match.Host.Get(() => Squad(hostLevel, type)?.HealthIsInitialized == true)
            && match.Client.Get(() => Squad(clientLevel, type)?.HealthIsInitialized == true));
        var onClient = match.Client.Get(() => Squad(clientLevel, type)!);
        var onHost = match.Host.Get(() => Squad(hostLevel, type)!);
        var spawnedAt = match.Client.Get(() => onClient.transform.position);
        // The card was dropped at x = 0, so a spawn near x = 12 shows that the squad came from the
        // castle and not from the drop point.
        Assert.Equal(CastlePosition.X, spawnedAt.X, 1);
        // The host's copy must carry the client's player id, as the client played the card.
        Assert.Equal(match.Client.Me.playerId, match.Host.Get(() => onHost.MyObjectGlobalInfo!.simulationEntityData.playerId));
        // Mana is checked again once the squad has arrived: a second payment on the way would
        // leave 9 minus twice the cost.
        Assert.Equal(9f - cost, match.Client.Get(() => player.CurrentManaValue), 3);
        Assert.Empty(match.Errors);
    }
}
