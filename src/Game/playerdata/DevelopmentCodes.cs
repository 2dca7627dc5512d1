using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Playerdata;

/// <summary>
/// The feature settings' development lists and switches. The switches that change decks or skip checks come
/// from a data file a player can edit, so only a debug build honours them.
/// </summary>
public class DevelopmentCodes : Component
{
#if DEBUG
    public const bool IsDebugBuild = true;
#else
    public const bool IsDebugBuild = false;
#endif

    private static FeatureOnOff.ProjectHacks? Hacks => Settings.CustomFeatures?.ProjectHackSettings;

    /// <summary>A development switch as this build honours it.</summary>
    public static bool Honoured(bool value, bool debugBuild = IsDebugBuild) => debugBuild && value;

    /// <summary>Every selected deck counts as valid for play.</summary>
    public static bool UseHackedCardsDecks => Honoured(Hacks?.UseHackedCardsDecks == true);

    public static bool SkipUpdateChecks => Honoured(Hacks?.skipUpdateChecks == true);

    public static bool SkipForcedOnlineOnlyChecks => Honoured(Hacks?.skipForcedOnlineOnlyChecks == true);

    /// <summary>The match's start units become exactly the given types, in order.</summary>
    public static void Dev_AddSomeUnitsAtStart(Main.SpawningInfo spawningInfo, IEnumerable<GLOBALTYPE> unitTypes) =>
        spawningInfo.globalTypesToSpawnList = [.. unitTypes];

    /// <summary>
    /// The computer opponent's start squads: those listed for an attacking computer when the local side defends,
    /// else those for a defending one; none at all, said in the log, while the attackers' list is empty.
    /// </summary>
    public static void AddComputerStartSquads(PlayerData computer, FieldType localField)
    {
        if (Hacks is not { UnitsToAddCPUATTACKER.Length: > 0 } hacks)
        {
            Log.WriteWarningNonEditor("The computer opponent gets no start squads: the feature settings list none in UnitsToAddCPUATTACKER");
            return;
        }
        Dev_AddSomeExtraUnits(localField == FieldType.Castle_Defend ? hacks.UnitsToAddCPUATTACKER : hacks.UnitsToAddCPUDEFENDER, computer);
    }

    /// <summary>
    /// Squads of the listed types for the player on the half opposite to the local side's, each on the first free
    /// point of the layout; a type without one is skipped.
    /// </summary>
    public static void Dev_AddSomeExtraUnits(IReadOnlyList<GLOBALTYPE> cardsToAdd, PlayerData playerData)
    {
        var otherHalf = LevelShell.current?.fieldType == FieldType.Castle_Attack ? FieldType.Castle_Defend : FieldType.Castle_Attack;
        LevelController.instance?.AddStartUnits(cardsToAdd, playerData, otherHalf);
    }

    /// <summary>The listed cards of the field's side as an unsaved deck; a type without a card asset leaves its place empty.</summary>
    public static CardDeck Dev_GetHackedDeck(FieldType fieldType)
    {
        var (type, list) = fieldType switch
        {
            FieldType.Castle_Attack => (CardDeckType.Attack, Hacks?.CardsToAddAtStartATTACKER ?? []),
            FieldType.Castle_Defend => (CardDeckType.Defence, Hacks?.CardsToAddAtStartDEFENDER ?? []),
            _ => (CardDeckType.None, Array.Empty<GLOBALTYPE>()),
        };
        var deck = new CardDeck { type = type, slot = -1 };
        for (var i = 0; i < list.Length && i < deck.cards.Length; i++)
        {
            var card = new Card(list[i], new UpgradeValues { globaltype = list[i] });
            deck.cards[i] = card.cardAsset == null ? null : card;
        }
        return deck;
    }
}
