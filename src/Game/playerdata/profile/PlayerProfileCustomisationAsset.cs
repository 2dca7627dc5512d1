using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Playerdata;

/// <summary>
/// The avatars, frames and title words the game offers: per item whether it is offered, how it unlocks and its
/// display name, plus the default of each kind that stands in for a missing, disabled or locked choice.
/// </summary>
public sealed class PlayerProfileCustomisationAsset
{
    public ProfileAvatar defaultProfileAvatarKey;
    public ProfileFrame defaultProfileFrameKey;
    public ProfileTitlePrefix defaultProfileTitlePrefixKey;
    public ProfileTitleName defaultProfileTitleNameKey;
    public ProfileTitleSuffix defaulProfileTitleSuffixKey;
    public EnumDictionary<ProfileAvatar, Settings>? avatarSettings = new();
    public EnumDictionary<ProfileFrame, Settings>? frameSettings = new();
    public EnumDictionary<ProfileTitlePrefix, Settings>? titlePrefixSettings = new();
    public EnumDictionary<ProfileTitleName, Settings>? titleNameSettings = new();
    public EnumDictionary<ProfileTitleSuffix, Settings>? titleSuffixSettings = new();

    public sealed class Settings
    {
        /// <summary>None: unlocked from the start.</summary>
        public UnlockConditionBaseAsset? unlockCondition;
        public bool enabled;
        public Loc.ID displayName;

        /// <summary>A disabled item is never unlocked.</summary>
        public bool CheckUnlockCondition() => enabled && (unlockCondition == null || unlockCondition.Evaluate());
    }

    public Settings? GetAvatar(ProfileAvatar key) => Lookup(avatarSettings, key, defaultProfileAvatarKey);

    public Settings? GetFrame(ProfileFrame key) => Lookup(frameSettings, key, defaultProfileFrameKey);

    public Settings? GetTitlePrefix(ProfileTitlePrefix key) => Lookup(titlePrefixSettings, key, defaultProfileTitlePrefixKey);

    public Settings? GetTitleName(ProfileTitleName key) => Lookup(titleNameSettings, key, defaultProfileTitleNameKey);

    public Settings? GetTitleSuffix(ProfileTitleSuffix key) => Lookup(titleSuffixSettings, key, defaulProfileTitleSuffixKey);

    /// <summary>Prefix, blank, name, blank, suffix; a part with no entry is left out with its blank.</summary>
    public string GetTitleString(ProfileTitlePrefix prefix, ProfileTitleName name, ProfileTitleSuffix suffix)
    {
        // joined once: the end screen writes both players' titles in the step a battle ends
        var p = GetTitlePrefix(prefix);
        var n = GetTitleName(name);
        var s = GetTitleSuffix(suffix);
        return string.Concat(
            p == null ? "" : Loc.getString(p.displayName), p == null ? "" : " ",
            n == null ? "" : Loc.getString(n.displayName), n == null ? "" : " ",
            s == null ? "" : Loc.getString(s.displayName));
    }

    /// <summary>The key's entry, else the default's, else none.</summary>
    private static Settings? Lookup<T>(EnumDictionary<T, Settings>? settings, T key, T fallback) where T : struct, Enum =>
        settings == null ? null
        : settings.TryGetValue(key, out var entry) && entry != null ? entry
        : settings.TryGetValue(fallback, out var standIn) ? standIn
        : null;

    /// <summary>The keys 0 .. count - 1 in order that have an entry passing <paramref name="accept"/>.</summary>
    public static List<T> Candidates<T>(EnumDictionary<T, Settings>? settings, int count, Func<Settings, bool> accept) where T : struct, Enum
    {
        var keys = new List<T>();
        for (var k = 0; k < count; k++)
        {
            var key = (T)Enum.ToObject(typeof(T), k);
            if (settings != null && settings.TryGetValue(key, out var entry) && entry != null && accept(entry))
            {
                keys.Add(key);
            }
        }
        return keys;
    }
}
