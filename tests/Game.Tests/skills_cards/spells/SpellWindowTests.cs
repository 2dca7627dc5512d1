using Game.Tests.shell;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;
using Vornak.Skills;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.skills_cards.spells;

[Collection(WindowCollection.Name)]
public sealed class SpellWindowTests
{
    /// <summary>A fire on the field and a poison cloud over the computer's squad, seen from the battle camera.</summary>
    [SkippableFact]
    public void A_fire_burns_on_the_field_and_a_poison_cloud_hangs_over_a_squad()
    {
        using var host = WindowStartupTests.StartGame();
        var shot = Environment.GetEnvironmentVariable("SIEGE_SPELL_SHOT") ?? Path.Combine(Path.GetTempPath(), "siege-spells-" + Guid.NewGuid().ToString("N") + ".png");
        WindowStartupTests.AcceptConsentAndReachTheMenu(host);
        var play = GUIPanels.instance!.GetLatestPanel()!.GetComponentsInChildren<InputListener>(true).Single(b => b.sceneObject.name == "Play");
        EventHandler.instance!.inputPressDelay = 0f;
        InputHandlerBase.inputUsedForFrame = 0;
        play.OnPointerClick();
        WindowStartupTests.RunUntil(host, () => LevelController.instance?.levelInitCompleted == true, 1800);

        var level = LevelController.instance!;
        level.tutorialActive = false;
        var local = LevelController.GetActiveLocalPlayer()!;
        var computer = LevelController.GetActiveOpponentPlayer()!;
        // the computer's own cards would crowd the picture
        ((CPUPlayerController)computer).ToggleAi(false);
        var squad = computer.activeUnits.First(u => !u.IsLeader);
        // window frames run on real time, which a slow machine stretches: the fire outlasts the test
        var duration = SpellBattle.Spell(GLOBALTYPE.SpellEffect_LargeFire).myBaseStats!.customStats.levelStats!.First(s => s.type == CustomStatType.Duration);
        float shipped = duration.minValues[0];
        duration.minValues[0] = 60f;
        SkillSends.Spell(GLOBALTYPE.SpellEffect_LargeFire, GLOBALTYPE.None, new System.Numerics.Vector3(-2f, 0f, 3f), local.playerData, null);
        SkillSends.Spell(GLOBALTYPE.BestowSpell_Poison, GLOBALTYPE.None, squad.transform.position, local.playerData, null);
        // a busy machine stretches each window frame's step: a second and a half of game time, not a count of frames
        float cast = Time.time;
        for (int i = 0; i < 300 && Time.time - cast < 1.5f; i++)
        {
            host.RunFrame();
        }
        bool fires = level.skillExecuter!.FindItemAssetActivations(GLOBALTYPE.SpellEffect_LargeFire).Any();
        bool clouds = squad.ChildUnits.Any(s => s.GetAttachedObject(GLOBALTYPE.SpellEffect_PoisonUnitVFX) != null);
        host.RequestScreenshot(shot);
        host.RunFrame();
        host.Close();
        duration.minValues[0] = shipped;

        var colours = Game.Tests.units.squads.SquadWindowTests.EveryColour(shot);
        if (Environment.GetEnvironmentVariable("SIEGE_SPELL_SHOT") == null)
        {
            File.Delete(shot);
        }
        Assert.True(fires);
        Assert.True(clouds);
        // flame orange and poison green over the grass
        Assert.Contains(colours, c => c.r > 200 && c.g is > 80 and < 190 && c.b < 90);
        Assert.Contains(colours, c => c.g > 140 && c.r < 150 && c.b < 110 && c.g - c.r > 40);
    }
}
