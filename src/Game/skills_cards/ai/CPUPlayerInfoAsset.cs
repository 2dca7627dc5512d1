using Siege.Game.Core;
using Siege.Game.Playerdata;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The description of a computer opponent: its decks, shown profile, mana tuning and AI settings; the resource
/// loader finds it by its key.
/// </summary>
public sealed partial class CPUPlayerInfoAsset
{
    public PredefinedCPUPlayer key;
    public AiSettings aiSettings = new();
    public GeneralConfigsAsset.PlayerSettings commonPlayerSettings;
    public PredefinedCardDeckAsset[] possibleDecks = [];
    public bool randomizeCardUpgradeValues;
    public int minRandomCardUpgradeLevel;
    public int maxRandomCardUpgradeLevel;
    public PlayerProfile? profile;
    public bool randomizeProfile;

    public PlayerProfile? GetPlayerProfile() => randomizeProfile ? PlayerProfile.CreateRandom(true, false) : profile;

    /// <summary>A uniformly random deck; null when the asset names none.</summary>
    public PredefinedCardDeckAsset? GetRandomDeckAsset() =>
        possibleDecks.Length == 0 ? null : possibleDecks[Siege.Engine.EngineRandom.Range(0, possibleDecks.Length)];

    public AiSettings GetAiSettings() => aiSettings;
}
