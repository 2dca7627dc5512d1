/*
 * Runs a real host and client battle, lets the client send events it has no right to send, and
 * checks that the host refuses them. Tables of cases supply the lies and the log text expected for
 * each, and the small builders at the top make the events. Each case builds its own
 * LyingClientBattle, takes a snapshot, sends, and compares a second snapshot with the first, so a
 * lie that changes anything in it fails even when the log line is right. Two further tests cover
 * blows beyond the target's soldiers and card declarations that break the card rules.
 */
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;
using static Game.Tests.battle.LyingClientBattle;

namespace Game.Tests.battle;

/// <summary>
/// A modified client in a battle it played fair until now: each lie, from a match of its own, is refused with its
/// log line, and neither device's match changes or ends.
/// </summary>
public sealed class LyingClientTests
{
    private static GECustom Custom(GECustom.ExtraData record) => new() { extraData = record };

    /// <summary>A custom event whose block is given raw: a type code and body bytes.</summary>
    private static GECustom RawCustom(params byte[] block) => new() { extraDataBytesLength = (ushort)block.Length, extraDataBytes = block };

    /// <summary>
    /// The defaults describe a summon with the health of 1 that the host demands, placed on the
    /// client's side, so a case overrides only the value it lies about. Source type and type are
    /// the same here, which marks a card play; the start castle case builds its event by hand
    /// because it needs LevelLayoutSpawn as its source.
    /// </summary>
    private static GEAddSimulationEntity Summon(GLOBALTYPE type, short health = 1, short posX = 1800, short posZ = 0) =>
        new() { globalType = type, sourceGlobalType = type, health = health, posX = posX, posZ = posZ };

    /// <summary>
    /// Packs one upgrade record and a deck into the event with which a client tells its cards. The
    /// count of 1, the single length and the JSON bytes must agree, as the lengths tell where each
    /// record ends. The deck count is cast to sbyte, which holds up to 127; the decks here have one
    /// or two cards.
    /// </summary>
    private static GECustom Upgrades(UpgradeValues record, params GLOBALTYPE[] deck)
    {
        // The length is taken from the encoded bytes, not from the string, because the two differ
        // as soon as a character needs more than one byte in UTF-8.
        var json = System.Text.Encoding.UTF8.GetBytes(System.Text.Json.JsonSerializer.Serialize(record));
        return Custom(new GECustom_UpdatePlayerGameplayInfo
        {
            upgradeValuesDataCount = 1,
            upgradeValueDataLen = [json.Length],
            upgradeValueData = json,
            deckCount = (sbyte)deck.Length,
            deck = deck,
        });
    }

    /// <summary>
    /// The lies are delegates, so entity ids are read from the battle of the running test and not
    /// when the table is built. The first argument of Send is the player the event claims to come
    /// from: cases with HostId speak for the host's player, yet the host still names playerId 2 as
    /// the real sender. The log text is a fragment and may stop before the rest of the line, as in
    /// "for 4 mana with". In the padded meeting, a 7 byte record plus 1000 zero bytes gives the
    /// 1007 bytes in the message.
    /// </summary>
    public static TheoryData<string, Action<LyingClientBattle>, string?> Lies => new()
    {
        // name, the lie, the host's log line (none where the host ignores silently)
        { "a card not in its deck", b => b.Send(ClientId, 0, Summon(GLOBALTYPE.Unit_Archers)), "a summon of Unit_Archers, not in its hand" },
        { "an unknown type with health 32767", b => b.Send(ClientId, 0, Summon((GLOBALTYPE)30000, 32767)), "Add of 30000 from 30000 refused for playerId 2: a type this game has no data of" },
        { "a castle for itself", b => b.Send(ClientId, 0, Summon(GLOBALTYPE.Castle_Wood)), "Add of Castle_Wood from Castle_Wood refused for playerId 2: no summon card" },
        { "a second start castle", b => b.Send(ClientId, 0, new GEAddSimulationEntity { globalType = GLOBALTYPE.Castle_Wood, sourceGlobalType = GLOBALTYPE.LevelLayoutSpawn, health = 1, posX = 1000 }), "the start objects were placed" },
        { "a squad of health -32768", b => b.Send(ClientId, 0, Summon(GLOBALTYPE.Unit_Swordsmen, short.MinValue)), "health -32768 instead of 1" },
        { "30 swordsmen in one frame with no mana", b => b.Send(ClientId, 0, [.. Enumerable.Range(0, 30).Select(_ => (GameEvent)Summon(GLOBALTYPE.Unit_Swordsmen))]), "a summon of Unit_Swordsmen for 4 mana with" },
        { "a summon at the wire's far corner", b => b.Send(ClientId, 0, Summon(GLOBALTYPE.Unit_Swordsmen, posX: short.MaxValue, posZ: short.MinValue)), "away from its castle" },
        { "a summon on the host's half", b => b.Send(ClientId, 0, Summon(GLOBALTYPE.Unit_Swordsmen, posX: -1000)), "away from its castle" },
        { "a squad for the host's player", b => b.Send(HostId, 0, Summon(GLOBALTYPE.Unit_Swordsmen)), "No permission to add simulationEntity for playerId 1 by playerId 2" },
        { "a squad with a record of an unknown code", b => b.Send(ClientId, 0, new GEAddSimulationEntity { globalType = GLOBALTYPE.Unit_Swordsmen, health = 1, extraDataBytesLength = 1, extraDataBytes = [0x7F] }), "Add simulationEntity with an unknown record" },
        { "an arrow of damage 32767", b => b.Send(ClientId, b.ClientArchers.simulationEntityId, new GEAddSimulationEntity { globalType = GLOBALTYPE.Projectile_ArcherArrow, health = 1, extraData = new GEAddSimulationEntity_Projectile { damage = short.MaxValue } }), "damage 32767 above the 16 a Unit_Archers deals" },
        { "an arrow of a squad of the host's", b => b.Send(ClientId, b.HostSquad.simulationEntityId, new GEAddSimulationEntity { globalType = GLOBALTYPE.Projectile_ArcherArrow, health = 1, extraData = new GEAddSimulationEntity_Projectile { damage = 8 } }), "no live squad of its own fires it" },
        { "a hit of -32767 with its arrow", b => b.Send(ClientId, b.ClientArrow.simulationEntityId, b.Strike(-32767)), "more than the 800 its projectile carries" },
        { "a hit of -30000 by its squad", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, b.Strike(-30000)), "more than the 1600 a Unit_Swordsmen deals" },
        { "a hit named as the host's own squad's", b => b.Send(HostId, b.HostSquad.simulationEntityId, b.Strike(-100)), "No permission to change health of simulationEntity" },
        { "a hit by a hitter that does not exist", b => b.Send(ClientId, 77, b.Strike(-100)), "No permission to change health of simulationEntity" },
        { "a heal of +30000 on its own squad", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, new GEChangeUnitHealth { simulationEntity = b.ClientSquad.simulationEntityId, change = 30000 }), "a gain past a revived soldier" },
        { "a heal of the host's squad", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, b.Strike(100)), "a gain of another player's entity" },
        { "its hit frame sent again 20 times", b => b.Replay(20), "refused as replayed or out of order, playerId 2" },
        { "a move to x = -32768", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, new GEMoveSimulationEntity { posX = short.MinValue }), "off the field" },
        { "a move onto the host's wall", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, b.MoveBy(b.ClientSquad, -21f, 4f, 0f)), "farther than a Unit_Swordsmen goes" },
        { "a pace of 100 units a second", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, b.MoveBy(b.ClientSquad, 0.5f, 0f, 0f, velX: 100f)), "a second, faster than a Unit_Swordsmen goes" },
        { "a climb with no ladder", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, b.MoveBy(b.ClientSquad, 0f, 4f, 0f)), "without a ladder" },
        { "a move of the host's squad", b => b.Send(HostId, b.HostSquad.simulationEntityId, new GEMoveSimulationEntity { posX = 500 }), "No permission to control simulationEntity" },
        { "its own match result", b => b.Send(ClientId, 0, new GESetPlayerValueInt { type = PlayerDataValues_Int.MatchResult, value = 2 }), "Player value MatchResult 2 of playerId 2 is the host's" },
        { "its own kills", b => b.Send(ClientId, 0, new GESetPlayerValueInt { type = PlayerDataValues_Int.Kills, value = 99 }), "Player value Kills 99 of playerId 2 is the host's" },
        { "its own deaths", b => b.Send(ClientId, 0, new GESetPlayerValueInt { type = PlayerDataValues_Int.Deaths, value = -5 }), "Player value Deaths -5 of playerId 2 is the host's" },
        { "its own Disconnected flag", b => b.Send(ClientId, 0, new GESetPlayerFlag { enable = 1, flag = PlayerFlags.Disconnected }), "Player flag Disconnected set 1 of playerId 2 is the host's" },
        { "its own flag bit 40", b => b.Send(ClientId, 0, new GESetPlayerFlag { enable = 1, flag = (PlayerFlags)40 }), "Player flag 40 set 1 of playerId 2 is the host's" },
        { "Ready cleared in the battle", b => b.Send(ClientId, 0, new GESetPlayerFlag { enable = 0, flag = PlayerFlags.Ready }), "Player flag Ready set 0 of playerId 2 is the host's" },
        { "LoadDone cleared in the battle", b => b.Send(ClientId, 0, new GESetPlayerFlag { enable = 0, flag = PlayerFlags.LoadDone }), "Player flag LoadDone set 0 of playerId 2 is the host's" },
        { "the match-owner right for itself", b => b.Send(ClientId, 0, new GESetPlayerFlag { enable = 1, flag = PlayerFlags.MatchOwner }), "No permission to control playerId 2 by playerId 2" },
        { "a flag of the host's player", b => b.Send(HostId, 0, new GESetPlayerFlag { enable = 0, flag = PlayerFlags.Ready }), "No permission to control playerId 1 by playerId 2" },
        { "a seat given by a client", b => b.Send(ClientId, 0, new GEAddPlayer { PlayerType = PLAYERTYPE.CPU, playerId = 2, teamId = 2, playerName = "Bot" }), "No permission for GEAddPlayer playerId 2" },
        { "the match moved on by a client", b => b.Send(ClientId, 0, new GEChangeSimulationState { state = SIMULATIONSTATE.MatchEnd }), null },
        { "a removal event", b => b.Send(ClientId, 0, new GERemoveSimulationEntity { simulationEntity = b.HostSquad.simulationEntityId }), "Unhandled event 4 RemoveSimulationEntity userId 2002" },
        { "the host's squad let go by flag", b => b.Send(HostId, b.HostSquad.simulationEntityId, new GESetSimulationEntityFlag { flag = 0x80 | (byte)UnitFlags.AllowRemoval }), "Client cant control simulationEntity" },
        { "an animation of the host's squad", b => b.Send(HostId, b.HostSquad.simulationEntityId, new GEUpdateAnimatorState()), "Client cant control simulationEntity" },
        { "cards told a second time", b => b.Send(ClientId, 0, Upgrades(new UpgradeValues { globaltype = GLOBALTYPE.Unit_Swordsmen }, GLOBALTYPE.Unit_Archers)), "its cards were told already" },
        { "a summon card told as a spell play", b => b.Send(ClientId, 0, Custom(new GECustom_PlayCard { cardType = GLOBALTYPE.Unit_Swordsmen })), "a play of Unit_Swordsmen, no card played this way" },
        { "surrender naming player 0", b => b.Send(ClientId, 0, Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = 0 })), "No permission for custom GECustom_UpdateMatchResult" },
        { "surrender naming itself the winner", b => b.Send(ClientId, 0, Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = ClientId })), "No permission for custom GECustom_UpdateMatchResult" },
        { "surrender on the host's behalf", b => b.Send(HostId, 0, Custom(new GECustom_UpdateMatchResult { matchResult = 3, playerIdWon = ClientId })), "No permission for custom GECustom_UpdateMatchResult" },
        { "a won match declared by the client", b => b.Send(ClientId, 0, Custom(new GECustom_UpdateMatchResult { matchResult = 2, playerIdWon = ClientId })), "No permission for custom GECustom_UpdateMatchResult" },
        { "a new random seed", b => b.Send(ClientId, 0, Custom(new GECustom_UpdateSeedValue { seedValue = 7 })), "No permission for custom GECustom_UpdateSeedValue" },
        { "an unknown custom code", b => b.Send(ClientId, 0, RawCustom(0x7F, 1, 2)), "Custom event with an unknown record" },
        { "squads meeting, spoken for the host's squad", b => b.Send(ClientId, 0, Custom(new GECustom_UnitsEnteredBattle { unitAId = b.HostSquad.simulationEntityId, unitBId = b.ClientSquad.simulationEntityId })), "No permission for custom GECustom_UnitsEnteredBattle" },
        { "a fair meeting padded to 1000 bytes", b => b.Send(ClientId, 0, RawCustom([3, 0, 4, 0, 0, 2, 0, .. new byte[1000]])), "Extra data of 1007 bytes for a record of 7 bytes" },
        { "an upgrade record of 60000 bytes", b => b.Send(ClientId, 0, Custom(new GECustom_UpdatePlayerGameplayInfo { upgradeValuesDataCount = 1, upgradeValueDataLen = [60000], upgradeValueData = new byte[60000] })), "GameFrame not valid" },
        { "upgrades of the host's player", b => b.Send(HostId, 0, Custom(new GECustom_UpdatePlayerGameplayInfo())), "No permission for custom GECustom_UpdatePlayerGameplayInfo" },
        { "a buff on the host's squad", b => b.Send(ClientId, b.ClientSquad.simulationEntityId, Custom(new GECustom_UnitBuffData { simulationEntityId = b.HostSquad.simulationEntityId })), "No permission for custom GECustom_UnitBuffData" },
        { "a state of the host's squad", b => b.Send(ClientId, b.HostSquad.simulationEntityId, Custom(new GECustom_UpdateMainUnitState { stateId = 9 })), "No permission for custom GECustom_UpdateMainUnitState" },
    };

    /// <summary>
    /// Each row must pass three checks: the log line, an unchanged snapshot, and a client still in
    /// the battle. The name only labels the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Lies))]
    public void A_lie_is_refused_with_its_log_line_and_neither_device_s_match_changes(string name, Action<LyingClientBattle> lie, string? logged)
    {
        using var battle = new LyingClientBattle();
        // This must be read before the lie is sent, as it is the state that both devices have to
        // keep.
        string before = battle.Snapshot();

        lie(battle);

        var host = battle.Match.Host.Errors;
        // With null the host must have logged nothing at all, which is how a silently ignored
        // event is told from a refused one. Otherwise one line containing the fragment is enough,
        // and further lines beside it do not fail the test. The failure message prints the whole
        // log, so a changed wording is easy to spot.
        Assert.True(logged == null ? host.Count == 0 : host.Any(e => e.Contains(logged, StringComparison.Ordinal)),
            name + ": the host logged\n" + string.Join("\n", host));
        Assert.Equal(before, battle.Snapshot());
        // The client's own model is checked as well, since a lie such as MatchEnd or a match
        // result could end the match on its sender's side.
        Assert.Equal(SIMULATIONSTATE.Ongoing, battle.Match.Client.Model.currentState);
    }

    /// <summary>
    /// The limit is one blow per soldier of the target in one step. Of 20 blows at 100 health each,
    /// 6 land and take 600, and the other 14 are refused with a log line each.
    /// </summary>
    [Fact]
    public void Twenty_blows_of_a_squad_in_one_frame_land_once_for_each_soldier_of_the_target_on_every_model()
    {
        using var battle = new LyingClientBattle();
        short id = battle.HostSquad.simulationEntityId;
        // Entity ids start at 1 while the array starts at 0, hence the minus one. The entity must
        // still exist in the model, or the lookup fails on null.
        short Health(GameplaySimulationData model) => model.simulationEntityDatas[id - 1]!.health;
        // The client's value serves as the starting point for all three models below, so they have
        // to agree before the blows are sent.
        short before = Health(battle.Match.Client.Model);

        // All blows go in a single Send call, because the limit counts within one step; spread
        // over several steps they would not show it.
        battle.Send(ClientId, battle.ClientSquad.simulationEntityId, [.. Enumerable.Range(0, 20).Select(_ => (GameEvent)battle.Strike(-100))]);

        // The host holds two models, the server's simulation data and the one its own player sees,
        // and the client holds the third. Checking all of them shows that the accepted blows were
        // passed on and the refused ones were not.
        var models = new[] { battle.Match.Host.Server.simulationData, battle.Match.Host.Model, battle.Match.Client.Model };
        Assert.All(models, m => Assert.Equal(before - 600, Health(m)));
        // The count is exact: one line for each blow past the sixth, 20 - 6 = 14. A single line
        // for the whole batch would fail here.
        Assert.Equal(14, battle.Match.Host.Errors.Count(e => e.Contains("more blows in one step than it has soldiers", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Each row breaks one card rule and keeps the rest in order, so that the expected message
    /// names that rule. Points are the sum of statUpgradeLevels: [3, 0, ...] at level 1 spends 3
    /// points on 1 level. The damage row has level 3 to cover its 3 points, so only the limit of
    /// the damage stat, at index 1, is passed. Every deck needs at least one card, because the test
    /// summons the first.
    /// </summary>
    public static TheoryData<string, UpgradeValues, GLOBALTYPE[], string> BadCards => new()
    {
        { "a level above the card's most", new UpgradeValues { globaltype = GLOBALTYPE.Unit_Swordsmen, upgradeLevel = 99 }, [GLOBALTYPE.Unit_Swordsmen], "at level 99 with 0 points, its most is 4" },
        { "more points spent than levels", new UpgradeValues { globaltype = GLOBALTYPE.Unit_Swordsmen, upgradeLevel = 1, statUpgradeLevels = [3, 0, 0, 0, 0, 0, 0, 0, 0, 0] }, [GLOBALTYPE.Unit_Swordsmen], "at level 1 with 3 points" },
        { "a damage level past its most", new UpgradeValues { globaltype = GLOBALTYPE.Unit_Swordsmen, upgradeLevel = 3, statUpgradeLevels = [0, 3, 0, 0, 0, 0, 0, 0, 0, 0] }, [GLOBALTYPE.Unit_Swordsmen], "Damage at level 3, past its most" },
        { "an upgrade of no card", new UpgradeValues { globaltype = GLOBALTYPE.Castle_Wood }, [GLOBALTYPE.Unit_Swordsmen], "an upgrade of Castle_Wood, no card of this game" },
        { "a deck card the game has not", new UpgradeValues { globaltype = GLOBALTYPE.Unit_Swordsmen }, [GLOBALTYPE.Castle_Wood], "a deck card Castle_Wood this game has no card of" },
        { "a card twice in the deck", new UpgradeValues { globaltype = GLOBALTYPE.Unit_Swordsmen }, [GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Swordsmen], "a deck with Unit_Swordsmen more than 1 times" },
    };

    [Theory]
    [MemberData(nameof(BadCards))]
    public void Cards_told_beyond_the_card_rules_are_refused_and_the_client_summons_nothing(string name, UpgradeValues record, GLOBALTYPE[] deck, string logged)
    {
        // The battle must start without a declared deck. Otherwise the host would answer that the
        // cards were told already and never get to the rule under test.
        using var battle = new LyingClientBattle(declareDeck: false);
        string before = battle.Snapshot();

        // This is the client's first declaration in this battle, so it is judged by its contents.
        battle.Send(ClientId, 0, Upgrades(record, deck));
        // The follow-up summon uses a card of the refused deck. If the host had kept that deck
        // despite the refusal, a squad could appear and the snapshot would differ.
        battle.Send(ClientId, 0, Summon(deck[0]));

        // The log may hold lines for the declaration and for the summon, so the expected text is
        // looked for in all of them.
        Assert.True(battle.Match.Host.Errors.Any(e => e.Contains(logged, StringComparison.Ordinal)), name + ": the host logged\n" + string.Join("\n", battle.Match.Host.Errors));
        Assert.Equal(before, battle.Snapshot());
    }
}
