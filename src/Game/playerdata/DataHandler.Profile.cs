using Vornak.Base;

/// <summary>The local player's profile as its int save slots hold it.</summary>
public partial class DataHandler
{
    public PlayerProfile GetProfile() => new()
    {
        avatar = (ProfileAvatar)GetInt(IntValues.Profile_Avatar),
        frame = (ProfileFrame)GetInt(IntValues.Profile_Frame),
        titlePrefix = (ProfileTitlePrefix)GetInt(IntValues.Profile_TitlePrefix),
        titleName = (ProfileTitleName)GetInt(IntValues.Profile_TitleName),
        titleSuffix = (ProfileTitleSuffix)GetInt(IntValues.Profile_TitleSuffix),
        lastUsedCardDeck = GetCardDeck((CardDeckType)GetInt(IntValues.Profile_LastUsedCardDeckType), GetInt(IntValues.Profile_LastUsedCardDeckSlot)),
    };

    public void SetProfile(PlayerProfile profile)
    {
        SetInt(IntValues.Profile_Avatar, (int)profile.avatar);
        SetInt(IntValues.Profile_Frame, (int)profile.frame);
        SetInt(IntValues.Profile_TitlePrefix, (int)profile.titlePrefix);
        SetInt(IntValues.Profile_TitleName, (int)profile.titleName);
        SetInt(IntValues.Profile_TitleSuffix, (int)profile.titleSuffix);
        if (profile.lastUsedCardDeck is { } deck)
        {
            SetInt(IntValues.Profile_LastUsedCardDeckType, (int)deck.type);
            SetInt(IntValues.Profile_LastUsedCardDeckSlot, deck.slot);
        }
    }
}
