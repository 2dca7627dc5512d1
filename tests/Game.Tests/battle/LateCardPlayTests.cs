/*
 * Plays a card from the client after both devices reached MatchEnd, then checks that the host
 * logged no error and that the squad and custom event counts stayed as they were. One case is a
 * summon, the other a feat sent as a custom event, so both ways of playing a card are covered.
 */
using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;
using static Game.Tests.battle.LyingClientBattle;

namespace Game.Tests.battle;

/// <summary>
/// A card an honest client played in the battle's last moment reaches the host after the host ended the battle:
/// it takes no effect, and the host does not report it as a lie.
/// </summary>
public sealed class LateCardPlayTests
{
    public static TheoryData<string, GameEvent> LatePlays => new()
    {
        { "a summon from its hand", new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Swordsmen, sourceGlobalType = GLOBALTYPE.Unit_Swordsmen, health = 1, posX = 1800 } },
        { "a feat", new GECustom { extraData = new GECustom_PlayCard { cardType = GLOBALTYPE.Feat_Charge } } },
    };

    [Theory]
    [MemberData(nameof(LatePlays))]
    public void A_card_on_its_way_when_the_battle_ended_is_dropped_without_a_refusal(string name, GameEvent play)
    {
        using var battle = new LyingClientBattle();
        var host = battle.Match.Host;
        host.Do(() =>
        {
            // The feat needs a card asset in the static type tables, and the group's dictionary is
            // created if it is still missing.
            var group = ScriptableObjectHandler.globalTypeInfoAsset!.getGlobalTypeGroup(GLOBALTYPE.Feat_Charge);
            (ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)group] ??= [])[GLOBALTYPE.Feat_Charge] =
                new CardAsset { activationType = CardActivationType.BestowOnUnit };
            host.Simulation.SendChangeSimulationState(SIMULATIONSTATE.MatchEnd);
        });
        // Waiting for the client's model too makes sure that the play is sent after the end on
        // both sides.
        battle.Match.RunUntil("the battle ended on both devices", () => host.Server.simulationData.currentState == SIMULATIONSTATE.MatchEnd
            && battle.Match.Client.Model.currentState == SIMULATIONSTATE.MatchEnd);
        string Effects() => host.Server.simulationData.activeUnitsCount + " squads, customs " + host.Scene.Customs.Count + " / " + battle.Match.Client.Scene.Customs.Count;
        // Taken after the end has settled, so that only the late card could change the counts.
        string before = Effects();

        battle.Send(ClientId, 0, play);

        Assert.True(host.Errors.Count == 0, name + ": the host logged\n" + string.Join("\n", host.Errors));
        Assert.Equal(before, Effects());
    }
}
