using System.Text.Json;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>A player's public face: avatar, frame, a three-word title and the deck last fought with.</summary>
public sealed partial class PlayerProfile
{
    public ProfileAvatar avatar;
    public ProfileFrame frame;
    public ProfileTitlePrefix titlePrefix;
    public ProfileTitleName titleName;
    public ProfileTitleSuffix titleSuffix;
    public CardDeck? lastUsedCardDeck;

    private static PlayerProfileCustomisationAsset? Customisation => ResLoad.instance?.playerProfileCustomisationAsset;

    /// <summary>The JSON form: members in fixed order, enums as numbers, the deck always present.</summary>
    public string ToJson() => JsonSerializer.Serialize(new JsonObj(this), JsonObj.Options);

    /// <summary>
    /// The profile of its JSON form, which comes from other players: none for an empty text, none (logged) for
    /// text that is no profile; parts out of range read as none, and the deck keeps at most its saved places.
    /// </summary>
    public static PlayerProfile? FromJson(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<JsonObj>(json, JsonObj.Options)?.Convert();
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            Log.WriteError("PlayerProfile FromJson failed: " + e.Message, null);
            return null;
        }
    }

    /// <summary>
    /// Each part drawn uniformly from its candidates: avatars filtered by the two switches, frames and title
    /// words always unlocked ones only. A kind without candidates keeps None. The draws come from
    /// <paramref name="random"/>, else from the engine's generator, which every host starts at the same seed.
    /// </summary>
    public static PlayerProfile CreateRandom(bool enabledOnly, bool unlockedOnly, Random? random = null)
    {
        var asset = Customisation;
        Func<int, int> draw = random == null ? static count => EngineRandom.Range(0, count) : random.Next;
        return new PlayerProfile
        {
            avatar = Draw(PlayerProfileCustomisationAsset.Candidates(asset?.avatarSettings, (int)ProfileAvatar.COUNT, s => (!enabledOnly || s.enabled) && (!unlockedOnly || s.CheckUnlockCondition())), draw),
            frame = Draw(PlayerProfileCustomisationAsset.Candidates(asset?.frameSettings, (int)ProfileFrame.COUNT, Unlocked), draw),
            titlePrefix = Draw(PlayerProfileCustomisationAsset.Candidates(asset?.titlePrefixSettings, (int)ProfileTitlePrefix.COUNT, Unlocked), draw),
            titleName = Draw(PlayerProfileCustomisationAsset.Candidates(asset?.titleNameSettings, (int)ProfileTitleName.COUNT, Unlocked), draw),
            titleSuffix = Draw(PlayerProfileCustomisationAsset.Candidates(asset?.titleSuffixSettings, (int)ProfileTitleSuffix.COUNT, Unlocked), draw),
        };
    }

    private static bool Unlocked(PlayerProfileCustomisationAsset.Settings settings) => settings.CheckUnlockCondition();

    private static T Draw<T>(List<T> candidates, Func<int, int> draw) where T : struct, Enum =>
        candidates.Count == 0 ? default : candidates[draw(candidates.Count)];
}
