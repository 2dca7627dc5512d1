using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>The controller of a human player on another device: no deck or hand here, only its mana, profile and upgrades.</summary>
public class RemoteHumanPlayerController : PlayerControllerBase
{
    /// <summary>The matched opponent's nickname, when matchmaking found one; its profile is asked of the backend.</summary>
    public string? matchedNickName;

    public override void Init(PlayerData playerData)
    {
        base.Init(playerData);
        var asked = this;
        matchedNickName = MultiplayerController.instance?.FetchOpponentProfile(profileText =>
        {
            // the battle may be over by the time the backend answers
            if (SceneObject.IsAlive(asked))
            {
                ProfileReceived(profileText);
            }
        });
        LoadPlayerSettings(ShellAssets.GeneralConfigs?.playerSettings ?? default);
    }

    /// <summary>Shows the opponent's profile once it has been fetched and read.</summary>
    public void ProfileReceived(string? profileText)
    {
        if (OpponentProfileRequest.Read(profileText) is { } profile)
        {
            playerProfile = profile;
            UiCanvas_GamePlay.Current?.LoadRemotePlayerAvatar(profile);
        }
    }

    /// <summary>The name to show while no profile arrived: the account's nickname, else the seat's name.</summary>
    public string FallbackName => matchedNickName is { Length: > 0 } nick ? nick : playerData?.playerName ?? "";

    /// <summary>
    /// A peer's claimed upgrades, kept only for card types this game knows and within each card's level and
    /// stat limits, before its squads level from them.
    /// </summary>
    public static UpgradeValues[] SanitiseUpgradeValues(IEnumerable<UpgradeValues> records)
    {
        var kept = new List<UpgradeValues>();
        foreach (var record in records)
        {
            var stats = ScriptableObjectHandler.GetScriptableObject<CardAsset>(record.globaltype)?.myBaseStats;
            if (stats == null || kept.Exists(r => r.globaltype == record.globaltype))
            {
                Log.WriteWarningNonEditor("Upgrade record ignored for card type " + (int)record.globaltype);
                continue;
            }
            kept.Add(Clamped(record, stats));
        }
        return [.. kept];
    }

    private static UpgradeValues Clamped(UpgradeValues record, ItemAsset stats)
    {
        var levels = new int[UpgradeValues.statUpgradeLevelCount];
        foreach (var type in Enum.GetValues<CustomStatType>())
        {
            var slot = stats.GetUpgradeSaveSlot(type);
            if (slot >= 0 && slot < levels.Length)
            {
                levels[slot] = Math.Clamp(record.GetStatUpgradeLevel(slot), 0, Math.Max(0, stats.GetStatMaxLevel(type) - 1));
            }
        }
        return new UpgradeValues
        {
            globaltype = record.globaltype,
            tokenCount = Math.Max(0, record.tokenCount),
            upgradeLevel = Math.Clamp(record.upgradeLevel, 0, stats.maxLevel),
            statUpgradeLevels = levels,
        };
    }
}
