using Game.Tests.battle.level;
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Game.Tests.skills_cards.ai;

/// <summary>
/// The computer holding two fire-arrow cards, which ride on an aimed volley, with a mage leader (no minimum range),
/// archers on its wall and the enemy's squads set at a distance ahead of that wall.
/// </summary>
public sealed class AimedSquadBestowTests : IDisposable
{
    private readonly LevelWorld world = new(matchSeconds: 600f, computerPlays: true);

    public AimedSquadBestowTests()
    {
        world.Shell.globalTypesToSpawnList = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Archers];
        world.StartSinglePlayerFromLobby();
        world.RunUntilBattleStarts();
        // stopped before it can summon anything, so the field holds the wall squads alone
        ((CPUPlayerController)world.Shell.activeOpponentPlayer!).ToggleAi(false);
        // the slingshot's gravity brings the arcs down
        new Siege.Engine.SceneObject("Input").AddComponent<Vornak.Input.InputActions>();
        world.Host.RunFrames(30);
    }

    public void Dispose() => world.Dispose();

    // the mage's shots reach about 6.5 ahead of the wall, the archers' 6.9, landing no nearer than 3
    [Theory]
    [InlineData(8f, false, false)]  // beyond every squad's reach
    [InlineData(2f, true, false)]   // short of the other squads' minimum range
    [InlineData(6.7f, false, true)] // beyond the mage's reach
    public void The_card_goes_only_to_squads_whose_aimed_shot_reaches_an_enemy_and_once_to_each(float distance, bool leaderCarries, bool othersCarry)
    {
        var computer = (CPUPlayerController)world.Shell.activeOpponentPlayer!;
        var enemy = world.Shell.activeLocalPlayer!;
        var wall = computer.leaderUnit!;
        var ahead = wall.transform.position.X + CPUPlayerController.Forward(wall).X * distance;
        foreach (var squad in computer.activeUnits.Concat(enemy.activeUnits))
        {
            // squads on a wall stay unavailable until they first act
            squad.SetStatus(UnitStatus.Idle, 0);
        }
        foreach (var squad in enemy.activeUnits.Where(s => s != enemy.leaderUnit))
        {
            squad.transform.position = squad.transform.position with { X = ahead };
        }
        var fire = ScriptableObjectHandler.GetScriptableObject<CardAsset>(GLOBALTYPE.BestowSpell_WildFire)!;
        Card[] cards = [new(fire, new UpgradeValues()), new(fire, new UpgradeValues())];
        computer.CardsInHand.Clear();
        computer.CardsInHand.AddRange(cards);
        computer.CardDrawPile.Clear();
        computer.CardDiscardPile.Clear();
        computer.CardUseHistory.Clear();
        computer.CurrentManaValue = 10f;
        var machine = ComputerCards.CardAi(computer, 0f);

        for (var i = 0; i < 10; i++)
        {
            machine.Update(1f);
        }

        var carriers = computer.activeUnits.Where(s => s == wall ? leaderCarries : othersCarry).ToList();
        Assert.Equal(carriers, computer.activeUnits.Where(s => s.MySkillExecuter!.HasPendingSpell(ITEMACTION.OnCardActivatedToRangedUnit)));
        // a card each, no squad given two, even as a played card comes back to the hand: the rest is not paid for
        Assert.Equal(carriers.Count, computer.CardUseHistory.Count);
        Assert.Equal(10f - cards[0].GetStat(CustomStatType.ManaCost, false) * carriers.Count, computer.CurrentManaValue, 3);
    }
}
