using System.Text.Json;
using Vornak.Base;

/// <summary>A player's public face: avatar, frame, a three-word title and the deck last fought with.</summary>
public sealed partial class PlayerProfile
{
    public ProfileAvatar avatar;
    public ProfileFrame frame;
    public ProfileTitlePrefix titlePrefix;
    public ProfileTitleName titleName;
    public ProfileTitleSuffix titleSuffix;
    public CardDeck? lastUsedCardDeck;

    /// <summary>The profile of its JSON form; none for an empty text, and none (logged) for text that is no profile.</summary>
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
        catch (JsonException e)
        {
            Log.WriteError("PlayerProfile FromJson failed: " + e.Message, null);
            return null;
        }
    }
}
