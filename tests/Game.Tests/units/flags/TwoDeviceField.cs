using System.Numerics;
using Game.Tests.battle;
using Game.Tests.battle.level;
using Game.Tests.core.globals;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.units.flags;

/// <summary>
/// A host and a client over the in-memory relay, each world with the shipped templates, a ground, a level whose
/// set-up has ended, a controller per seat and pools of swordsmen; the host places a castle for each side.
/// </summary>
public sealed class TwoDeviceField : IDisposable
{
    public readonly Match Match = new();
    public readonly Side Host;
    public readonly Side Client;

    public TwoDeviceField(bool castles)
    {
        Match.StartBattle();
        Host = new Side(Match.Host);
        Client = new Side(Match.Client);
        if (!castles)
        {
            return;
        }
        // each side asks for its own castle, as the level's set-up does
        Castle(Match.Host, new Vector3(-18f, 0f, 0f), 90f);
        Castle(Match.Client, new Vector3(18f, 0f, 0f), -90f);
        RunUntil("both devices have both castles", () => Host.Get(l => l.activeCastleControllers.Count) == 2 && Client.Get(l => l.activeCastleControllers.Count) == 2);
    }

    public void Dispose() => Match.Dispose();

    private static void Castle(Peer side, Vector3 at, float yaw) =>
        side.Do(() => MultiplayerController.instance!.SendSimulationHandlingAddUnit(GLOBALTYPE.Castle_Wood, GLOBALTYPE.LevelLayoutSpawn, at,
            Rotation.Euler(0f, yaw, 0f), side.Me, FORMATIONTYPE.NONE));

    public sealed class Side
    {
        public readonly Peer Peer;
        public readonly TestLevelShell Shell = new();
        public readonly LevelController Level;

        public Side(Peer peer)
        {
            Peer = peer;
            Level = peer.Get(Build);
        }

        public T Get<T>(Func<LevelController, T> query) => Peer.Get(() => query(Level));

        private LevelController Build()
        {
            var ground = new SceneObject("Ground") { layer = Gval.InputLayer };
            ground.AddComponent<PlaneCollider>();
            return PeerLevel.Build(Peer, [GLOBALTYPE.Unit_Swordsmen], WithLeader, Shell);
        }

        // each seat has a leader, so the match end has one to ask about
        private static PlayerControllerBase WithLeader(PlayerData record, bool mine)
        {
            var controller = new SceneObject("Player" + record.playerId).AddComponent<PlayerControllerBase>();
            var leader = new SceneObject("Leader" + record.playerId);
            leader.SetActive(false);
            controller.leaderUnit = leader.AddComponent<UnitMainController>();
            return controller;
        }
    }

    /// <summary>One frame of the match and of both worlds' objects and physics.</summary>
    public void Frame()
    {
        Match.Frame();
        Match.Host.World.RunFrame();
        Match.Client.World.RunFrame();
    }

    public void RunUntil(string name, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }
        Assert.True(condition(), "timed out waiting until " + name + "\n" + string.Join("\n", Match.Errors));
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>A squad of swordsmen of the peer's side at the spot, held there with its behaviours stopped; (host's copy, client's copy).</summary>
    public (UnitMainController onHost, UnitMainController onClient) Swordsmen(Peer owner, Vector3 at)
    {
        owner.Do(() => MultiplayerController.instance!.SendSimulationHandlingAddUnit(GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen, at,
            Quaternion.Identity, owner.Me, FORMATIONTYPE.NONE));
        static UnitMainController? Find(LevelController level) =>
            level.activeUnitMainControllers.FirstOrDefault(u => u.MyObjectGlobalInfo?.globalType == GLOBALTYPE.Unit_Swordsmen && u.HealthIsInitialized);
        RunUntil("both devices have the squad", () => Host.Get(Find) != null && Client.Get(Find) != null, 120);
        var onHost = Host.Get(Find)!;
        var onClient = Client.Get(Find)!;
        var driver = owner == Match.Host ? onHost : onClient;
        owner.Do(() =>
        {
            driver.MyUnitBehaviourController!.StopAll();
            driver.MyMovementType = UnitMovementType.None;
            // taking up the formation leaves every soldier standing idle in its slot
            MultiplayerController.instance!.SendSimulationHandlingUpdateMainUnitState(driver.MyObjectGlobalInfo!.simulationEntityData, UnitStatus.ChangeFormation, false,
                (short)FORMATIONTYPE.BOX);
        });
        RunUntil("the squad is in play on both devices", () => Host.Peer.Get(() => onHost.ChildUnits.All(s => s.Status == UnitStatus.Idle))
            && Client.Peer.Get(() => onClient.ChildUnits.All(s => s.Status == UnitStatus.Idle)), 120);
        return (onHost, onClient);
    }
}
