using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.MatchNet;

namespace Game.Tests.shell;

/// <summary>
/// A computer takes one of its decks at random while the level sets up, by a seed the loading draws from the clock;
/// a test or benchmark whose squads or pools depend on the deck names it instead.
/// </summary>
public static class ComputerDecks
{
    /// <summary>The same computer with the named deck as its only one.</summary>
    public static CPUPlayerInfoAsset WithDeck(CPUPlayerInfoAsset info, PredefinedCardDeck key) => new()
    {
        key = info.key,
        aiSettings = info.aiSettings,
        commonPlayerSettings = info.commonPlayerSettings,
        possibleDecks = [ResLoad.instance!.GetPredefinedCardDeck(key)!],
        randomizeCardUpgradeValues = info.randomizeCardUpgradeValues,
        minRandomCardUpgradeLevel = info.minRandomCardUpgradeLevel,
        maxRandomCardUpgradeLevel = info.maxRandomCardUpgradeLevel,
        profile = info.profile,
        randomizeProfile = info.randomizeProfile,
    };

    /// <summary>
    /// A template of the level's computer seat that plays <paramref name="deck"/>, with the level's own settings for
    /// its AI's pace and aim.
    /// </summary>
    public static CPUPlayerController SeatPlaying(CPUPlayerController levelComputer, PredefinedCardDeck deck)
    {
        var seat = LevelTemplates.PlayerTemplate<DeckSeat>(levelComputer.sceneObject.name);
        seat.deck = deck;
        seat.cardLogicEvaluationInterval = levelComputer.cardLogicEvaluationInterval;
        seat.unitControlLogicEvaluationInterval = levelComputer.unitControlLogicEvaluationInterval;
        seat.aimingSwipeCurvature_XAxel = levelComputer.aimingSwipeCurvature_XAxel;
        return seat;
    }

    /// <summary>A computer seat that plays its own named deck, whatever the battle's computer draws.</summary>
    public sealed class DeckSeat : CPUPlayerController
    {
        public PredefinedCardDeck deck;

        public override void Init(PlayerData playerData)
        {
            var info = LevelShell.current?.battleData?.cpuInfo;
            Init(playerData, info == null ? null : WithDeck(info, deck));
        }
    }
}

/// <summary>The deck each computer seat plays; a seat without one draws at random as the game's computer does.</summary>
public readonly record struct SeatDecks(PredefinedCardDeck? Local, PredefinedCardDeck? Opponent)
{
    public static SeatDecks Random => default;

    public static SeatDecks Both(PredefinedCardDeck deck) => new(deck, deck);

    public override string ToString() => (Local?.ToString() ?? "random") + " against " + (Opponent?.ToString() ?? "random");
}
