using Siege.Game.Core;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>The local player's profile as its int save slots hold it.</summary>
public partial class DataHandler
{
    private static PlayerProfileCustomisationAsset? Customisation => ResLoad.instance?.playerProfileCustomisationAsset;

    /// <summary>The stored choices, each missing, disabled or locked one read as its kind's default; the slots keep their values.</summary>
    public PlayerProfile GetProfile()
    {
        var profile = new PlayerProfile
        {
            avatar = (ProfileAvatar)GetInt(IntValues.Profile_Avatar),
            frame = (ProfileFrame)GetInt(IntValues.Profile_Frame),
            titlePrefix = (ProfileTitlePrefix)GetInt(IntValues.Profile_TitlePrefix),
            titleName = (ProfileTitleName)GetInt(IntValues.Profile_TitleName),
            titleSuffix = (ProfileTitleSuffix)GetInt(IntValues.Profile_TitleSuffix),
            lastUsedCardDeck = GetLastUsedCardDeck(),
        };
        if (Customisation is { } asset)
        {
            profile.avatar = Usable(asset.avatarSettings, profile.avatar, GetProfileAvatarUnlockFlag(profile.avatar)) ? profile.avatar : asset.defaultProfileAvatarKey;
            profile.frame = Usable(asset.frameSettings, profile.frame, GetProfileFrameUnlockFlag(profile.frame)) ? profile.frame : asset.defaultProfileFrameKey;
            profile.titlePrefix = Usable(asset.titlePrefixSettings, profile.titlePrefix, GetProfileTitlePrefixUnlockFlag(profile.titlePrefix)) ? profile.titlePrefix : asset.defaultProfileTitlePrefixKey;
            profile.titleName = Usable(asset.titleNameSettings, profile.titleName, GetProfileTitleNameUnlockFlag(profile.titleName)) ? profile.titleName : asset.defaultProfileTitleNameKey;
            profile.titleSuffix = Usable(asset.titleSuffixSettings, profile.titleSuffix, GetProfileTitleSuffixUnlockFlag(profile.titleSuffix)) ? profile.titleSuffix : asset.defaulProfileTitleSuffixKey;
        }
        return profile;
    }

    /// <summary>Stores the five parts and the last used deck, and sends the profile while the backend is online.</summary>
    public void SetProfile(PlayerProfile profile)
    {
        SetInt(IntValues.Profile_Avatar, (int)profile.avatar);
        SetInt(IntValues.Profile_Frame, (int)profile.frame);
        SetInt(IntValues.Profile_TitlePrefix, (int)profile.titlePrefix);
        SetInt(IntValues.Profile_TitleName, (int)profile.titleName);
        SetInt(IntValues.Profile_TitleSuffix, (int)profile.titleSuffix);
        SetLastUsedCardDeck(profile.lastUsedCardDeck);
        // without a session the next login carries the profile
        if (Backend.Instance is { IsOnline: true, HasLoggedIn: true } backend)
        {
            backend.UpdateProfile();
        }
    }

    private static bool Usable<T>(EnumDictionary<T, PlayerProfileCustomisationAsset.Settings>? settings, T key, bool unlocked) where T : struct, Enum =>
        unlocked && settings != null && settings.TryGetValue(key, out var entry) && entry is { enabled: true };
}
