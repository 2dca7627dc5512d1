using Siege.Game.Core;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    public const string ObjectPoolingSettingsPath = "XFiles/ObjectPoolingSettings";
    public const string MissionsAssetPath = "XFiles/MissionsAsset";

    /// <summary>Pool sizes per global type, read by the battle's pooler.</summary>
    public ObjectPoolingSettingsAsset? objectPoolingSettingsAsset;

    /// <summary>The data-asset groups the game links into the registry at start, in this order.</summary>
    private static readonly (GlobalTypeGroup group, bool dictionary, bool array)[] LinkedGroups =
    [
        (GlobalTypeGroup.Units, true, true),
        (GlobalTypeGroup.Spells, true, true),
        (GlobalTypeGroup.SpellEffects, true, false),
        (GlobalTypeGroup.Projectiles, true, false),
        (GlobalTypeGroup.Chests, true, false),
        (GlobalTypeGroup.CardDropPools, true, false),
        (GlobalTypeGroup.Weapons, true, false),
    ];

    // Scenes built in code carry no asset references; the loader takes the shipped assets for what the scene left empty.
    private void TakeShippedSceneData()
    {
        globalTypeInfoAsset ??= LoadBundleAsset<GlobalTypeInfoAsset>(AssetsSettings.ResourcesLocationGlobalTypeInfos, ".asset", 0);
        objectPoolingSettingsAsset ??= LoadBundleAsset<ObjectPoolingSettingsAsset>(ObjectPoolingSettingsPath, ".asset", 0);
        missionsAsset ??= LoadBundleAsset<MissionsAsset>(MissionsAssetPath, ".asset", 0);
    }

    // the host of a battle judges what peers report by the card rules of the data just linked
    private static void LinkDataAssets()
    {
        foreach (var (group, dictionary, array) in LinkedGroups)
        {
            ScriptableObjectHandler.LinkScriptableObjectsToHandler(group, dictionary, array);
        }
        CardRules.Current = new GameCardRules();
    }
}
