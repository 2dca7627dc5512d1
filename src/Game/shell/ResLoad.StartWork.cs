using Siege.Engine;
using Siege.Game.Playerdata;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    public const string PlayerProfileCustomisationPath = "Xfiles/PlayerProfileCustomisationAsset";

    /// <summary>Smallest and largest UI drag threshold in pixels.</summary>
    public const float MinDragThreshold = 10f;
    public const float MaxDragThreshold = 150f;

    /// <summary>The level layouts; every battle takes its start positions from the fixed one.</summary>
    public LevelLayoutConfigsAsset? LevelLayoutConfigAsset;

    public PlayerProfileCustomisationAsset? playerProfileCustomisationAsset;

    /// <summary>The level layouts and the profile customisation, held from the loader's start.</summary>
    private void LoadHeldAssets()
    {
        LevelLayoutConfigAsset = LoadBundleAsset<LevelLayoutConfigsAsset>(AssetsSettings.ResourcesLocationLayoutConfigsAsset, DataAssetExtension, 0);
        playerProfileCustomisationAsset = LoadBundleAsset<PlayerProfileCustomisationAsset>(PlayerProfileCustomisationPath, DataAssetExtension, 0);
    }

    /// <summary>The UI drag threshold from the screen's size and the starting firing mode, both from the configs.</summary>
    private void ApplyInputConfigs()
    {
        var configs = GeneralConfigs;
        if (configs == null)
        {
            return;
        }
        if (MainBase.DummyEventSystemInstance is { } system)
        {
            system.pixelDragThreshold = DragThreshold(Screen.width, Screen.height, configs.swipeSettings.UIPixelDragPercentualThreshold);
        }
        if (InputActions.instance is { } input)
        {
            input.currentSlingShotType = configs.DefaultSlingShotType;
        }
    }

    /// <summary>The whole part of half the screen's width plus height times the share, within 10 to 150 pixels.</summary>
    public static int DragThreshold(int screenWidth, int screenHeight, float share) =>
        (int)Math.Clamp((screenWidth + screenHeight) * 0.5f * share, MinDragThreshold, MaxDragThreshold);
}
