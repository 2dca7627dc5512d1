using Siege.Game.Shell;
using Siege.Game.SkillsCards;

namespace Game.Tests.shell;

/// <summary>
/// A computer takes one of its decks at random while the level sets up, by a seed the loading draws from the clock;
/// a test whose squads or pools depend on the deck names it instead.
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
}
