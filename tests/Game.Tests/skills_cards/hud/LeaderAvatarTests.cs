/*
 * Checks the leader avatars of both players in a running battle: the reload sweep, the overlay of
 * lost health and the kick of queued bestow cards. Each test enters the battle through
 * StartBattle, acts straight on the local leader or avatar and reads the result from its material,
 * image or transform. Where both avatars are compared, the remote one must stay as it was.
 */
using System.Numerics;
using Game.Tests.shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.skills_cards.hud;

public sealed class LeaderAvatarTests : IDisposable
{
    /// <summary>
    /// A full circle in radians; the sweep's fill is the reload's share from 0 to 1 times this.
    /// </summary>
    private const float FullTurn = 3.1415927f * 2f;
    private readonly MenuWorld world = new();

    public void Dispose() => world.Dispose();

    private UiCanvas_GamePlay StartBattle()
    {
        return world.PlayFirstBattlePastTutorial();
    }

    [Fact]
    public void The_sweep_empties_when_the_leader_shoots_and_fills_back_with_its_reload_on_its_own_avatar_only()
    {
        var hud = StartBattle();
        var local = hud.localPlayerAvatar!;
        var remote = hud.remotePlayerAvatar!;
        var sweep = local.avatarImage!.material!;
        // With a shared material, one leader's shot would empty the sweep of both avatars.
        Assert.NotSame(sweep, remote.avatarImage!.material);
        Assert.Equal(1f, sweep.GetFloat("_Cooldown"));
        Assert.Equal(FullTurn, sweep.GetFloat("_fillAmount"), 3);

        // what a released shot does to the leader's reload
        var reload = Assert.IsType<UnitMainControllerCooldownRoutines.VolleyFiringCooldownRoutine>(local.LinkedUnit!.coolDownRoutine);
        reload.childUnitsReadyToAim = 1;
        reload.ResetValues();
        // The avatar picks up the reload as frames run, so the material isn't read straight after
        // the reset.
        world.Host.RunFrames(2);
        float fill = sweep.GetFloat("_fillAmount");
        Assert.InRange(fill, 0f, FullTurn * 0.5f);
        // the avatar reads the reload before or after it advances in a frame
        Assert.InRange(reload.GetNormalizedAllReadyToFireTime() * FullTurn - fill, 0f, 0.05f * FullTurn);
        Assert.Equal(FullTurn, remote.avatarImage.material!.GetFloat("_fillAmount"), 3);

        // Compares with the earlier fill, as the reload time depends on the leader.
        world.Host.RunFrames(30);
        Assert.True(sweep.GetFloat("_fillAmount") > fill);
        // Waits on the value the avatar itself last took over, not on the routine, so the sweep
        // should match it when read.
        world.Host.RunUntil("the leader has reloaded", () => local.previousCooldownValue >= 1f, 1200);
        Assert.Equal(FullTurn, sweep.GetFloat("_fillAmount"), 3);
    }

    [Fact]
    public void The_health_overlay_shows_the_share_of_health_each_leader_has_lost()
    {
        var hud = StartBattle();
        var overlay = hud.localPlayerAvatar!.playerAvatar!.healthOverlay!;
        var remoteOverlay = hud.remotePlayerAvatar!.playerAvatar!.healthOverlay!;
        Assert.True(overlay.sceneObject.activeInHierarchy);
        Assert.Equal(0f, overlay.fillAmount);
        var leader = hud.localPlayerAvatar.LinkedUnit!;

        // A negative amount is damage. Losing a quarter of the maximum gives a fill of 0.25, and
        // no frame is run, so the overlay must change within the call.
        leader.UpdateHealth(-leader.MaxHealth / 4f, null, -1, UpdateHealthType.Normal);
        Assert.Equal(0.25f, overlay.fillAmount, 3);
        Assert.Equal(0f, remoteOverlay.fillAmount);

        // a heal lowers it again
        leader.UpdateHealth(leader.MaxHealth / 8f, null, -1, UpdateHealthType.Normal);
        Assert.Equal(0.125f, overlay.fillAmount, 3);
    }

    [Fact]
    public void A_queued_bestow_card_kicks_its_slot_and_springs_back_while_a_second_kicks_on_its_own()
    {
        var avatar = StartBattle().localPlayerAvatar!;
        avatar.QueueProjectileBestowSpell_Effect(new Card(GLOBALTYPE.BestowSpell_WildFire));
        // The head start takes the first card past its peak before the second is queued, so their
        // scales can be told apart.
        world.Host.RunFrames(20);
        avatar.QueueProjectileBestowSpell_Effect(new Card(GLOBALTYPE.BestowSpell_WildFire));
        // Two cards of the same type must keep separate entries and not merge into one.
        Assert.Equal(2, avatar.bestowEffects.Count);
        var first = avatar.bestowEffects[0].holderParent!.transform;
        var second = avatar.bestowEffects[1].holderParent!.transform;

        float firstPeak = 0f;
        float secondPeak = 0f;
        // Forty frames are enough for both to spring back, so the exact rest scale can be checked
        // afterwards.
        for (var frame = 0; frame < 40; frame++)
        {
            world.Host.RunFrame();
            firstPeak = MathF.Max(firstPeak, first.localScale.X);
            secondPeak = MathF.Max(secondPeak, second.localScale.X);
        }

        // the first was already past its peak; the second reaches close to four times its size
        Assert.InRange(firstPeak, 1.01f, 3.9f);
        Assert.InRange(secondPeak, 3.9f, 4.0001f);
        Assert.Equal(Vector3.One, first.localScale);
        Assert.Equal(Vector3.One, second.localScale);
    }
}
