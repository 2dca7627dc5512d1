/*
 * Remembers which avatars, frames and title parts the player has unlocked, as bits in long save
 * slots reached through GetLongFlag and SetLongFlag. CheckProfileCustomisationUnlocks runs Recheck
 * for each kind, which compares every configured item's condition with its stored bit, writes the
 * differences and lists the new unlocks. GetProfile reads these bits and not the conditions, so a
 * condition that has just been met counts there only after a check has run. The typed getters and
 * setters differ only in the enum and the first slot of their kind.
 */
using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>
/// One unlock bit per customisation item, bit k for the item whose key is k, in a two-long bit set per kind.
/// Bits only ever take the result of the item's unlock condition.
/// </summary>
public partial class DataHandler
{
    /// <summary>
    /// Longs per kind, which must be consecutive in LongValues. At 64 bits each they limit the
    /// keys: one at or above 64 times this number is logged and reads as locked.
    /// </summary>
    private const int UnlockSaveKeys = UserData.profileCustomisationUnlockedSaveVars;

    public bool GetProfileAvatarUnlockFlag(ProfileAvatar key) => GetLongFlag(LongValues.Profile_AvatarUnlockedFlags0, UnlockSaveKeys, (int)key);

    /// <summary>
    /// Stores what it is given without evaluating the unlock condition, so the next check
    /// overwrites a value that disagrees with it for a configured item.
    /// </summary>
    public void SetProfileAvatarUnlockFlag(ProfileAvatar key, bool unlocked) => SetUnlockFlag(LongValues.Profile_AvatarUnlockedFlags0, (int)key, (int)ProfileAvatar.COUNT, unlocked);

    /// <summary>
    /// The array index is the enum's number, and COUNT gives the length, so the key COUNT itself
    /// has no element.
    /// </summary>
    public bool[] GetProfileAvatarUnlockFlags() => GetLongFlags(LongValues.Profile_AvatarUnlockedFlags0, UnlockSaveKeys, (int)ProfileAvatar.COUNT);

    public bool GetProfileFrameUnlockFlag(ProfileFrame key) => GetLongFlag(LongValues.Profile_FrameUnlockedFlags0, UnlockSaveKeys, (int)key);

    public void SetProfileFrameUnlockFlag(ProfileFrame key, bool unlocked) => SetUnlockFlag(LongValues.Profile_FrameUnlockedFlags0, (int)key, (int)ProfileFrame.COUNT, unlocked);

    /// <summary>Read as 13 flags, as the avatars are.</summary>
    public bool[] GetProfileFrameUnlockFlags() => GetLongFlags(LongValues.Profile_FrameUnlockedFlags0, UnlockSaveKeys, (int)ProfileAvatar.COUNT);

    public bool GetProfileTitlePrefixUnlockFlag(ProfileTitlePrefix key) => GetLongFlag(LongValues.Profile_TitlePrefixUnlockedFlags0, UnlockSaveKeys, (int)key);

    public void SetProfileTitlePrefixUnlockFlag(ProfileTitlePrefix key, bool unlocked) => SetUnlockFlag(LongValues.Profile_TitlePrefixUnlockedFlags0, (int)key, (int)ProfileTitlePrefix.COUNT, unlocked);

    public bool[] GetProfileTitlePrefixUnlockFlags() => GetLongFlags(LongValues.Profile_TitlePrefixUnlockedFlags0, UnlockSaveKeys, (int)ProfileTitlePrefix.COUNT);

    /// <summary>
    /// A locked result makes GetProfile show the default name while the stored choice stays in its
    /// slot.
    /// </summary>
    public bool GetProfileTitleNameUnlockFlag(ProfileTitleName key) => GetLongFlag(LongValues.Profile_TitleNameUnlockedFlags0, UnlockSaveKeys, (int)key);

    public void SetProfileTitleNameUnlockFlag(ProfileTitleName key, bool unlocked) => SetUnlockFlag(LongValues.Profile_TitleNameUnlockedFlags0, (int)key, (int)ProfileTitleName.COUNT, unlocked);

    public bool[] GetProfileTitleNameUnlockFlags() => GetLongFlags(LongValues.Profile_TitleNameUnlockedFlags0, UnlockSaveKeys, (int)ProfileTitleName.COUNT);

    public bool GetProfileTitleSuffixUnlockFlag(ProfileTitleSuffix key) => GetLongFlag(LongValues.Profile_TitleSuffixUnlockedFlags0, UnlockSaveKeys, (int)key);

    /// <summary>
    /// COUNT is passed along so that SetUnlockFlag can turn that key away.
    /// </summary>
    public void SetProfileTitleSuffixUnlockFlag(ProfileTitleSuffix key, bool unlocked) => SetUnlockFlag(LongValues.Profile_TitleSuffixUnlockedFlags0, (int)key, (int)ProfileTitleSuffix.COUNT, unlocked);

    public bool[] GetProfileTitleSuffixUnlockFlags() => GetLongFlags(LongValues.Profile_TitleSuffixUnlockedFlags0, UnlockSaveKeys, (int)ProfileTitleSuffix.COUNT);

    /// <summary>
    /// Brings every kind's bits in line with the unlock conditions, in the asset's order; true when anything
    /// became unlocked, listed per kind. An item whose condition stopped holding is locked again.
    /// </summary>
    public bool CheckProfileCustomisationUnlocks(
        out List<ProfileAvatar> newUnlockedAvatars,
        out List<ProfileFrame> newUnlockedFrames,
        out List<ProfileTitlePrefix> newUnlockedTitlePrefixes,
        out List<ProfileTitleName> newUnlockedProfileTitleNames,
        out List<ProfileTitleSuffix> newUnlockedProfileTitleSuffixes)
    {
        // Without the asset every kind has null settings: all five lists come back empty, the
        // result is false and the stored bits stay as they are.
        var asset = Customisation;
        var any = Recheck(asset?.avatarSettings, LongValues.Profile_AvatarUnlockedFlags0, (int)ProfileAvatar.COUNT, out newUnlockedAvatars);
        // The |= evaluates its right side even when any is already true, so a new avatar does not
        // keep the frames and titles from being checked. A short-circuiting || would.
        any |= Recheck(asset?.frameSettings, LongValues.Profile_FrameUnlockedFlags0, (int)ProfileFrame.COUNT, out newUnlockedFrames);
        any |= Recheck(asset?.titlePrefixSettings, LongValues.Profile_TitlePrefixUnlockedFlags0, (int)ProfileTitlePrefix.COUNT, out newUnlockedTitlePrefixes);
        any |= Recheck(asset?.titleNameSettings, LongValues.Profile_TitleNameUnlockedFlags0, (int)ProfileTitleName.COUNT, out newUnlockedProfileTitleNames);
        any |= Recheck(asset?.titleSuffixSettings, LongValues.Profile_TitleSuffixUnlockedFlags0, (int)ProfileTitleSuffix.COUNT, out newUnlockedProfileTitleSuffixes);
        return any;
    }

    private bool Recheck<T>(EnumDictionary<T, PlayerProfileCustomisationAsset.Settings>? settings, LongValues startKey, int count, out List<T> newUnlocked) where T : struct, Enum
    {
        newUnlocked = [];
        // Only items with an entry in the settings are visited; the bit of any other key keeps its
        // value.
        foreach (var (key, entry) in settings ?? [])
        {
            // A generic enum value cannot be cast straight to int, hence the conversion; the
            // number is the item's bit index.
            var index = Convert.ToInt32(key, System.Globalization.CultureInfo.InvariantCulture);
            // A null entry counts as a condition not met, so its item ends up locked.
            var unlocked = entry?.CheckUnlockCondition() == true;
            // Nothing is written while bit and condition agree. Bit 0 with a met condition is set
            // and listed; bit 1 with a failed one is cleared and not listed.
            if (unlocked == GetLongFlag(startKey, UnlockSaveKeys, index))
            {
                continue;
            }
            SetUnlockFlag(startKey, index, count, unlocked);
            if (unlocked)
            {
                newUnlocked.Add(key);
            }
        }
        // Items locked again do not count: a pass that only locks returns false with an empty
        // list.
        return newUnlocked.Count > 0;
    }

    // the COUNT key names no item
    private void SetUnlockFlag(LongValues startKey, int key, int count, bool unlocked)
    {
        // SetLongFlag would not stop COUNT by itself, since a COUNT within the bit range passes
        // its check and would set a bit. Other keys out of range are left to that check, which
        // logs them.
        if (key != count)
        {
            SetLongFlag(startKey, UnlockSaveKeys, key, unlocked);
        }
    }
}
