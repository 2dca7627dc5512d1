using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Shell;

public partial class ResLoadBase
{
    public const string GeneralConfigsPath = "XFiles/GeneralConfigsAsset";
    public const string DataAssetExtension = ".asset";
    public const string TemplateExtension = ".prefab";

    /// <summary>
    /// Takes the game-wide tunables from the resource bundle and hands them and the template loads to the menu
    /// framework and localisation, which know nothing of bundles.
    /// </summary>
    private void ShareWithShell()
    {
        GeneralConfigs = LoadBundleAsset<GeneralConfigsAsset>(GeneralConfigsPath, DataAssetExtension, 0);
        GeneralConfigsOriginal = GeneralConfigs;
        ShellAssets.GeneralConfigs = GeneralConfigs;
        ShellAssets.TemplateLoader = static path => LoadBundleAsset<SceneObject>(path, TemplateExtension, 0);
    }
}
