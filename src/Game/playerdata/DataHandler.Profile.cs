using Vornak.Base;

/// <summary>The local player's profile as its int save slots hold it.</summary>
public partial class DataHandler
{
    private const IntValues Profile_Avatar = (IntValues)51;
    private const IntValues Profile_TitlePrefix = (IntValues)52;
    private const IntValues Profile_TitleName = (IntValues)53;
    private const IntValues Profile_TitleSuffix = (IntValues)54;
    private const IntValues Profile_LastUsedCardDeckType = (IntValues)55;
    private const IntValues Profile_LastUsedCardDeckSlot = (IntValues)56;
    private const IntValues Profile_Frame = (IntValues)57;

    public PlayerProfile GetProfile() => new()
    {
        avatar = (ProfileAvatar)GetInt(Profile_Avatar),
        frame = (ProfileFrame)GetInt(Profile_Frame),
        titlePrefix = (ProfileTitlePrefix)GetInt(Profile_TitlePrefix),
        titleName = (ProfileTitleName)GetInt(Profile_TitleName),
        titleSuffix = (ProfileTitleSuffix)GetInt(Profile_TitleSuffix),
        lastUsedCardDeck = GetCardDeck((CardDeckType)GetInt(Profile_LastUsedCardDeckType), GetInt(Profile_LastUsedCardDeckSlot)),
    };

    public void SetProfile(PlayerProfile profile)
    {
        SetInt(Profile_Avatar, (int)profile.avatar);
        SetInt(Profile_Frame, (int)profile.frame);
        SetInt(Profile_TitlePrefix, (int)profile.titlePrefix);
        SetInt(Profile_TitleName, (int)profile.titleName);
        SetInt(Profile_TitleSuffix, (int)profile.titleSuffix);
        if (profile.lastUsedCardDeck is { } deck)
        {
            SetInt(Profile_LastUsedCardDeckType, (int)deck.type);
            SetInt(Profile_LastUsedCardDeckSlot, deck.slot);
        }
    }
}
