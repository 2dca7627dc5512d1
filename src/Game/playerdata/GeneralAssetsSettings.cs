/// <summary>App-wide settings that are not game tuning; this part holds where the resource bundle keeps its assets.</summary>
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

    /// <summary>The store page the update popup opens.</summary>
    public string androidStoreUrl = "";

    /// <summary>Entry <paramref name="index"/> of <see cref="BundleResourcesPaths"/>.</summary>
    public string GetBundleResourcesPath(int index) => BundleResourcesPaths[index];
}
