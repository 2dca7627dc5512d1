using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.SkillsCards;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    public static Transform? loadEffectPrefab(EffectPrefabs effect) => LoadBundleAsset<Transform>("Prefabs/Effects/" + effect, ".prefab", 0);

    public static SceneObject? LoadPrefab(string path) => LoadBundleAsset<SceneObject>("Prefabs/" + path, ".prefab", 0);

    public static AsyncLoad LoadShopItemPrefabAsync(ShopItemLayout layout) => LoadBundleAssetAsync("Prefabs/UI/Shop/UIShopItem_" + layout, ".prefab", 0, 1);

    /// <summary>The template of a menu panel: the settings' panel folder + the panel's name.</summary>
    public static string MenuPanelPath(string panelName) =>
        (SettingsBase.instance?.generalAssetsSettings?.ResourcesPathMenuPanels ?? "Prefabs/Menu/Menu_Panels/") + panelName;

    public static Sprite? LoadUIImage(UIImageType type) => LoadBundleAsset<Sprite>("Sprites/UI/Images/" + type, ".png", 1);

    public static AsyncLoad LoadUIImageAsync(UIImageType type) => GetSpriteAsync("Sprites/UI/Images/" + type, ".png", 1);

    public static Sprite? LoadUIButton(UIButtonType type) => LoadBundleAsset<Sprite>("Sprites/UI/Buttons/" + type, ".png", 1);

    public static AsyncLoad LoadUIButtonAsync(UIButtonType type) => GetSpriteAsync("Sprites/UI/Buttons/" + type, ".png", 1);

    // kept: the runtime's own table of the names goes with a collection, and an icon asked after one (a reward
    // tile popping in on the end screen) built it again, some 6 KB
    private static readonly EnumNames IconNames = EnumNames.Of<UIIconType>();

    // the pictures' whole paths, kept as the profile pictures' are: a reward tile's icon loads as it pops in
    private static readonly KeptPicturePaths IconPictures = new("Sprites/UI/Icons/", IconNames);

    public static Sprite? LoadUIIcon(UIIconType type, string fileType) =>
        fileType == KeptPicturePaths.Extension
            ? LoadBundleAssetAt<Sprite>(IconPictures.FullPath((int)type))
            : LoadBundleAsset<Sprite>("Sprites/UI/Icons/" + IconNames[(int)type], fileType, 1);

    public static AsyncLoad LoadUIIconAsync(UIIconType type, string fileType) => GetSpriteAsync("Sprites/UI/Icons/" + IconNames[(int)type], fileType, 1);

    public static Sprite? LoadCardRarityFrame(ITEMRARITY rarity) => LoadBundleAsset<Sprite>("Sprites/UI/Images/Card_Frame_" + rarity, ".png", 1);

    public static Sprite? LoadSprite(string path) => LoadBundleAsset<Sprite>("Sprites/" + path, ".png", 1);

    /// <summary>"Sprites/Buildings/Building" + the building number (index + 1, three digits) + "/" + the sprite name + the tier number (tier + 1).</summary>
    public static Sprite? LoadDecorationSprite(int buildingIndex, string spriteName, int tier) =>
        LoadBundleAsset<Sprite>(string.Format(CultureInfo.InvariantCulture, "Sprites/Buildings/Building{0:000}/{1}{2}", buildingIndex + 1, spriteName, tier + 1), ".png", 1);

    /// <summary>Plays an effect at a world position; its copy goes after <paramref name="destroyTime"/> seconds or its own time.</summary>
    public static Transform? InstantiateEffectCallDestroy(EffectPrefabs effect, Vector3 position, float destroyTime) =>
        EffectPool.Play(effect, position, destroyTime);

    public static Transform? InstantiateEffectCallDestroy(Transform? template, Vector3 position, float destroyTime)
    {
        if (template == null)
        {
            return null;
        }
        return EffectPool.Play(template, position, destroyTime);
    }
}
