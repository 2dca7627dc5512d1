/*
 * Runs a host and a client side by side and checks that a fire requested on the host lives and
 * ends on both. Each Side builds a level, shell and player controllers for its peer, and Frames
 * advances the match and then both worlds. A side's objects are reached through its peer's Do and
 * Get, since the setup assigns static fields such as LevelController.instance for that peer.
 */
using System.Numerics;
using Game.Tests.battle;
using Game.Tests.battle.level;
using Game.Tests.core.globals;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Game.Tests.skills_cards.spells;

/// <summary>A host and a client, each with its own level, loader and players, sharing a spell.</summary>
public sealed class SpellPeersTests : IDisposable
{
    private readonly Match match = new();
    private readonly Side host;
    private readonly Side client;

    public SpellPeersTests()
    {
        match.StartBattle();
        host = new Side(match.Host);
        client = new Side(match.Client);
    }

    public void Dispose() => match.Dispose();

    private sealed class Side
    {
        public readonly Peer Peer;
        public readonly TestLevelShell Shell = new();

        public Side(Peer peer)
        {
            Peer = peer;
            // Build must run inside Do, because the statics it assigns belong to this peer's
            // setup.
            peer.Do(Build);
        }

        /// <summary>
        /// Gives null until the entity and its scene object both exist, which lets the test poll it
        /// frame by frame.
        /// </summary>
        public SpellFireController? Fire() => Peer.Get(() => Peer.Model.simulationEntityDatas
            .FirstOrDefault(e => e?.globalType == GLOBALTYPE.SpellEffect_SmallFire)?.objectGlobalInfo?.GetComponent<SpellFireController>());

        private void Build()
        {
            ScriptableObjectHandler.globalTypeInfoAsset = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");
            MatchShell.current = Shell;
            LevelShell.current = Shell;
            BattleLoader.Open(() => Peer.World.RunFrame());
            Peer.Simulation.simulationHandling.ControllerInterface = Peer.Controller;
            var holder = new SceneObject("LevelController");
            // Switched off before the components are added, and left off; the level is made
            // reachable by assigning LevelController.instance by hand.
            holder.SetActive(false);
            holder.AddComponent<SkillExecuter>();
            LevelController.instance = holder.AddComponent<LevelController>();
            foreach (var record in Peer.Model.playerDatas)
            {
                var controller = new SceneObject("Player" + record.playerId).AddComponent<PlayerControllerBase>();
                controller.Init(record);
                Shell.activePlayers.Add(controller);
                // Both peers hold the same set of player records, so comparing with Peer.Me
                // decides which one is local on this side.
                if (record == Peer.Me)
                {
                    Shell.activeLocalPlayer = controller;
                }
                else
                {
                    Shell.activeOpponentPlayer = controller;
                }
            }
        }
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // The match steps first, then the host's world and the client's, once each per frame.
            match.Frame();
            host.Peer.Do(() => host.Peer.World.RunFrame());
            client.Peer.Do(() => client.Peer.World.RunFrame());
        }
    }

    [Fact]
    public void A_spell_object_exists_on_both_devices_and_is_gone_from_both_three_seconds_after_its_stop()
    {
        host.Peer.Do(() => SkillSends.Spell(GLOBALTYPE.SpellEffect_SmallFire, GLOBALTYPE.None, new Vector3(2f, 0f, 3f), host.Peer.Me, null));
        // Waits at most 60 frames for both objects; a timeout shows up as a null in the assertions
        // below.
        for (int i = 0; i < 60 && (host.Fire() == null || client.Fire() == null); i++)
        {
            Frames(1);
        }
        var onHost = host.Fire();
        var onClient = client.Fire();
        Assert.NotNull(onHost);
        Assert.NotNull(onClient);
        // Two distinct objects show that each device spawned its own copy.
        Assert.NotSame(onHost, onClient);
        Assert.Equal(new Vector3(2f, 0f, 3f), client.Peer.Get(() => onClient!.transform.position));

        // Stopped on the host alone; the 10 frames that follow give the stop time to reach the
        // client.
        host.Peer.Do(() => onHost!.FireStopped());
        Frames(10);
        Assert.True(host.Peer.Get(() => onHost!.particleSystems.All(p => !p.isEmitting)));
        Assert.True(client.Peer.Get(() => onClient!.particleSystems.All(p => !p.isEmitting)));
        // 10 + 160 = 170 frames is just short of the 180 that make three seconds, so both fires
        // are still in play; 30 more make 200 and both must be gone.
        Frames(160);
        Assert.True(host.Peer.Get(() => SpellBattle.InPlay(onHost!)));
        Assert.True(client.Peer.Get(() => SpellBattle.InPlay(onClient!)));
        Frames(30);

        Assert.False(host.Peer.Get(() => SpellBattle.InPlay(onHost!)));
        Assert.False(client.Peer.Get(() => SpellBattle.InPlay(onClient!)));
        Assert.Equal([], match.Errors.Distinct());
    }
}
