using Game.Tests.core;
using Game.Tests.skills_cards.cards;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Core;
using Siege.Game.GameServer;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.playerdata.economy;

/// <summary>
/// The save-slot component and the content manager over the shipped value limits, with analytics recording
/// events, general configs of the test's own, and cards and chests registered on demand.
/// </summary>
public sealed class EconomyWorld : IDisposable
{
    public readonly CoreWorld Core = new();
    public readonly DataHandler Data;
    public readonly ContentManager Economy;
    public readonly Analytics Analytics;

    /// <summary>Where analytics sends; high-volume events go out, as for a player in one of their countries.</summary>
    public readonly AnalyticsStandIn Sink = new(null);
    public readonly GeneralConfigsAsset Configs = new()
    {
        cardSettings = { tokenCostPerLevel = [0, 2, 4, 10], softCurrencyCostPerLevel = [0, 5, 20, 50] },
    };

    public EconomyWorld()
    {
        OutsideServices.Analytics = Sink;
        var settings = Core.CreateSettings(new FeatureOnOff { networking = true });
        settings.saveValueLimitsAsset = ShippedContent.Load<SaveValueLimitsAsset>("XFiles/SaveValueLimitsAsset.asset");
        new SceneObject("Session").AddComponent<PacketHandler>().firstSeenIsoCountryCode = "FI";
        Data = new SceneObject("DataHandler").AddComponent<DataHandler>();
        Economy = new SceneObject("ContentManager").AddComponent<ContentManager>();
        Analytics = new SceneObject("Analytics").AddComponent<Analytics>();
        Analytics.Init(42, "guid");
        ShellAssets.GeneralConfigs = Configs;
    }

    public UserData User => Data.userData!;

    public IEnumerable<string> Errors => Core.Messages(LogType.Error);

    /// <summary>An error line holding the text was logged.</summary>
    public bool Logged(string text) => Errors.Any(e => e.Contains(text, StringComparison.Ordinal));

    /// <summary>Events sent with the given name, their properties as text.</summary>
    public List<Dictionary<string, string>> Events(string name) =>
        [.. Sink.Events.Where(e => e.Name == name).Select(e => (e.Properties ?? []).ToDictionary(p => p.Key, p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? ""))];

    /// <summary>Card assets of the given types and rarities (max level 5), plus chest assets, in the registry.</summary>
    public Dictionary<GLOBALTYPE, CardAsset> RegisterCards(params (GLOBALTYPE type, ITEMRARITY rarity)[] cards)
    {
        var assets = CardRegistry.Register(cards);
        ShellAssets.GeneralConfigs = Configs; // the registry's loader took its own
        var flag = IntValueFlag.DailyDealUsed_Archer;
        foreach (var asset in assets.Values)
        {
            asset.dailyDealCardUsedSaveKey = flag++;
        }
        return assets;
    }

    /// <summary>
    /// Chest assets in the registry (register the cards first) and one drop pool, <see cref="Pool"/>, holding
    /// <paramref name="poolCards"/>; a chest whose drop names no pool draws from it.
    /// </summary>
    public void RegisterChests(GLOBALTYPE[] poolCards, params ChestAsset[] chests)
    {
        var table = ScriptableObjectHandler.globalTypeInfoAsset ??= new GlobalTypeInfoAsset { infos = new GlobalTypeInfoAsset.GlobalTypeInfo[(int)GLOBALTYPE.COUNT] };
        var dictionary = new ScriptableObjectHandler.GlobalTypeDictionary();
        foreach (var chest in chests)
        {
            chest.cardDropContent.dropPoolGlobalType = Pool;
            table.infos[(int)chest.globalType] = new() { myGlobalType = chest.globalType, globalTypeGroup = GlobalTypeGroup.Chests, flags = (ulong)GLOBALTYPE_FLAG.IsEnabled };
            dictionary[chest.globalType] = chest;
        }
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.Chests] = dictionary;
        ScriptableObjectHandler.GlobalTypeArraysArray[(int)GlobalTypeGroup.Chests] = [.. dictionary.Values];
        var pool = new CardDropPoolAsset { globalType = Pool, dropPool = poolCards };
        table.infos[(int)Pool] = new() { myGlobalType = Pool, globalTypeGroup = GlobalTypeGroup.CardDropPools, flags = (ulong)GLOBALTYPE_FLAG.IsEnabled };
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.CardDropPools] = new() { [Pool] = pool };
        ScriptableObjectHandler.GlobalTypeArraysArray[(int)GlobalTypeGroup.CardDropPools] = [pool];
    }

    public const GLOBALTYPE Pool = GLOBALTYPE.CardDropPool_Test1;

    /// <summary>A chest of the type with the fixed content, opening in <paramref name="seconds"/>, dropping <paramref name="dropTokens"/> pool tokens on one stack.</summary>
    public static ChestAsset Chest(GLOBALTYPE type, ContentData? staticContent = null, int seconds = 3600, int dropTokens = 0) => new()
    {
        globalType = type,
        secondsToOpen = seconds,
        staticContent = staticContent ?? new ContentData(),
        cardDropContent = new CardDropData { amount = dropTokens, maxUniqueStacks = 1 },
    };

    /// <summary>A loader holding the customisation asset, as the start work leaves it.</summary>
    public ResLoad UseCustomisation(PlayerProfileCustomisationAsset asset)
    {
        var holder = new SceneObject("ResLoad");
        holder.SetActive(false);
        var loader = holder.AddComponent<ResLoad>();
        loader.globalTypeInfoAsset = ScriptableObjectHandler.globalTypeInfoAsset ?? new GlobalTypeInfoAsset { infos = new GlobalTypeInfoAsset.GlobalTypeInfo[(int)GLOBALTYPE.COUNT] };
        loader.objectPoolingSettingsAsset = new ObjectPoolingSettingsAsset();
        loader.missionsAsset = new MissionsAsset();
        loader.playerProfileCustomisationAsset = asset;
        holder.SetActive(true);
        ShellAssets.GeneralConfigs = Configs;
        return loader;
    }

    /// <summary>Every kind offering keys 1 .. 3 enabled and unlocked, key 1 the default; <paramref name="change"/> adjusts it.</summary>
    public static PlayerProfileCustomisationAsset Offering(Action<PlayerProfileCustomisationAsset>? change = null)
    {
        EnumDictionary<T, PlayerProfileCustomisationAsset.Settings> Three<T>() where T : struct, Enum
        {
            var settings = new EnumDictionary<T, PlayerProfileCustomisationAsset.Settings>();
            for (var k = 1; k <= 3; k++)
            {
                settings[(T)Enum.ToObject(typeof(T), k)] = new() { enabled = true };
            }
            return settings;
        }
        var asset = new PlayerProfileCustomisationAsset
        {
            defaultProfileAvatarKey = ProfileAvatar.Assassin,
            defaultProfileFrameKey = ProfileFrame.Test,
            defaultProfileTitlePrefixKey = ProfileTitlePrefix.Prefix1,
            defaultProfileTitleNameKey = ProfileTitleName.Name1,
            defaulProfileTitleSuffixKey = ProfileTitleSuffix.Suffix1,
            avatarSettings = Three<ProfileAvatar>(),
            frameSettings = new() { [ProfileFrame.Test] = new() { enabled = true } },
            titlePrefixSettings = Three<ProfileTitlePrefix>(),
            titleNameSettings = Three<ProfileTitleName>(),
            titleSuffixSettings = Three<ProfileTitleSuffix>(),
        };
        change?.Invoke(asset);
        return asset;
    }

    public static UnlockConditionAsset_PredefinedBool Condition(bool unlocked) => new() { unlocked = unlocked };

    public static ContentData Cards(params (GLOBALTYPE type, int tokens)[] cards) =>
        new() { cards = [.. cards.Select(c => new ContentData.Card { type = c.type, tokenCount = c.tokens })] };

    public void Dispose() => Core.Dispose();
}
