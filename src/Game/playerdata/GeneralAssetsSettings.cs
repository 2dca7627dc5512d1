using Siege.Game.Shell;

namespace Siege.Game.Playerdata;

/// <summary>
/// App-wide settings that are not game tuning: where the resource bundle keeps its assets, store links, the
/// outside services' keys, legal links, ad pacing and test-server names. Deployment values live in the asset.
/// </summary>
public class GeneralAssetsSettings
{
    /// <summary>The folder of the menu panel templates; a panel is this folder + its panel name.</summary>
    public string ResourcesPathMenuPanels = "Prefabs/Menu/Menu_Panels/";

    /// <summary>The global type table asset.</summary>
    public string ResourcesLocationGlobalTypeInfos = "XFiles/GlobalTypeInfos";

    /// <summary>The level layout configuration asset the loader loads when it starts.</summary>
    public string ResourcesLocationLayoutConfigsAsset = "Xfiles/LevelLayoutConfigsAsset";

    /// <summary>Path prefixes inside the resource bundle by resource index: 0 templates, data and audio; 1 sprites.</summary>
    public List<string> BundleResourcesPaths = [];

    /// <summary>The entry of <see cref="BundleResourcesPaths"/> that holds the menu panels.</summary>
    public int menuPanelsBundleIndex;

    /// <summary>The store page the update popup opens.</summary>
    public string androidStoreUrl = "";

    /// <summary>Keys and ids the outside services start with; empty on the desktop.</summary>
    public string attributionDevKey = "";
    public string attributionAppIdAndroid = "";
    public string adsAppKeyAndroid = "";

    /// <summary>The analytics service's key: 32 lower-case hexadecimal digits.</summary>
    public string analyticsApiKey = "";

    /// <summary>Seconds that must pass after an ad before the next one.</summary>
    public float delayBetweenAds = 10f;

    public string ToSLink = "";
    public string PrivacyPolicyLink = "";

    /// <summary>Used instead of the gateway list when the office test server switch is on.</summary>
    public string officeTestServerDns = "";

    public VornakServerSettings vornakServerSettings = new();

    /// <summary>The game server's gateway names.</summary>
    public class VornakServerSettings
    {
        public string stagingServerDns = "";
    }

    /// <summary>Entry <paramref name="index"/> of <see cref="BundleResourcesPaths"/>.</summary>
    public string GetBundleResourcesPath(int index) => BundleResourcesPaths[index];

    /// <summary>The bundle path of a menu panel's template.</summary>
    public string GetFullPath_menuPanels(GUIPANEL panel) => BundleResourcesPaths[menuPanelsBundleIndex] + ResourcesPathMenuPanels + panel;
}
