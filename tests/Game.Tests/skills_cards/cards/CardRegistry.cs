/*
 * Fills the static lookup tables with a small set of cards, so that tests can run without the
 * game's own assets. Register builds an info entry and an asset per type, then installs the
 * finished tables and returns the assets by type. Each call replaces what an earlier one installed
 * for the Units group, so the last registration counts.
 */
using Siege.Engine;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.skills_cards.cards;

/// <summary>Card assets of the given types in the registry, each an enabled card of the Units group.</summary>
internal static class CardRegistry
{
    public static Dictionary<GLOBALTYPE, CardAsset> Register(params (GLOBALTYPE type, ITEMRARITY rarity)[] cards)
    {
        // Sized by COUNT because the table is indexed by the type's number; types that were not
        // passed stay unfilled.
        var table = new GlobalTypeInfoAsset { infos = new GlobalTypeInfoAsset.GlobalTypeInfo[(int)GLOBALTYPE.COUNT] };
        var dictionary = new ScriptableObjectHandler.GlobalTypeDictionary();
        var assets = new Dictionary<GLOBALTYPE, CardAsset>();
        foreach (var (type, rarity) in cards)
        {
            table.infos[(int)type] = new() { myGlobalType = type, globalTypeGroup = GlobalTypeGroup.Units, flags = (ulong)(GLOBALTYPE_FLAG.IsCard | GLOBALTYPE_FLAG.IsEnabled) };
            var asset = new CardAsset { name = type.ToString(), myBaseStats = new ItemAsset { globalType = type, rarity = rarity, maxLevel = 5 } };
            // The registry and the returned dictionary share one asset object, so tests can
            // compare by reference.
            dictionary[type] = asset;
            assets[type] = asset;
        }
        // The same table goes to the ResLoadBase component and to the static handler, so both give
        // the same answer.
        new SceneObject("ResLoad").AddComponent<ResLoadBase>().globalTypeInfoAsset = table;
        ScriptableObjectHandler.globalTypeInfoAsset = table;
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.Units] = dictionary;
        ScriptableObjectHandler.GlobalTypeArraysArray[(int)GlobalTypeGroup.Units] = [.. dictionary.Values];
        return assets;
    }

    /// <summary>
    /// For tests where rarity does not matter: each type is registered as Common.
    /// </summary>
    public static Dictionary<GLOBALTYPE, CardAsset> Register(params GLOBALTYPE[] types) =>
        Register([.. types.Select(t => (t, ITEMRARITY.Common))]);
}
