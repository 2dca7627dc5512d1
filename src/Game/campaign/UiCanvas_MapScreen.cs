using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Campaign;

/// <summary>
/// The map screen, the main menu's home panel over the campaign map: the sidebar's profile and score, chest strip,
/// tax display with its collect button and the shop and collection badges. Showing it sets the map up, closing it
/// records the region a battle is for and hides the map's cameras.
/// </summary>
public partial class UiCanvas_MapScreen : GUIPanel
{
    /// <summary>An optional scene object the map screen hides when it opens.</summary>
    public const string HideStuffCanvasName = "MapHideStuffCanvas";

    // scene references no operation reads
    public SceneObject? scrollRect;
    public SceneObject? mapButtonHolder;
    public Sprite?[] starIcons = [];
    public List<Image> mapButtons = [];

    public RectTransform? teaserHolder;
    public UIResourceTopBar? resourceTopBar;
    public SceneObject? sidebarPlayerView;
    public SceneObject? sidebarRegionView;
    public SceneObject? attackButton;
    public SceneObject? defendButton;
    public UIPlayerProfile? uiProfile;
    public UIChestDisplay? chestDisplay;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        BindMenuWidgets();
        updateUI(GUIPANELUPDATEACTION.Everything);
        SceneObject.Find(HideStuffCanvasName)?.SetActive(false);
    }

    /// <summary>Shows the panel over the campaign map and sets the map up.</summary>
    public override void show()
    {
        base.show();
        TutorialBase.OpenTutorial(TutorialType.MapScreen0, true, null);
        MapHandler.instance?.SetupMapVisuals(this);
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
        switch (action)
        {
            case GUIPANELUPDATEACTION.Everything:
                RefreshProfile();
                resourceTopBar?.UpdateUI();
                chestDisplay?.UpdateChestDisplayVisuals();
                UpdateNotifyIcons();
                break;
            case GUIPANELUPDATEACTION.Resources:
                resourceTopBar?.UpdateUI();
                break;
            case GUIPANELUPDATEACTION.ExcludeResources:
                RefreshProfile();
                chestDisplay?.UpdateChestDisplayVisuals();
                UpdateNotifyIcons();
                break;
            case GUIPANELUPDATEACTION.Score:
                RefreshProfile();
                break;
        }
    }

    /// <summary>A battle started while a region is selected is fought for it.</summary>
    public override void closing()
    {
        var map = MapHandler.instance;
        if (map == null)
        {
            Log.WriteError("UiCanvas_MapScreen | MapHandler is null! Couldn't perform map actions correctly!", null);
            return;
        }
        if (map.selectedRegion != null)
        {
            DataHandler.instance?.SaveActiveMapRegion(map.GetRegionSaveId(map.selectedRegion.id));
        }
        map.HideMap();
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }

    /// <summary>Shows or hides the teaser; once shown it counts as seen this session.</summary>
    public void ShowTeaser(bool show)
    {
        teaserHolder?.sceneObject.SetActive(show);
        if (show && Main.instance != null)
        {
            Main.instance.teaserShownThisSession = true;
        }
    }

    /// <summary>The region view with the button for what the region offers, or the player view when there is no region.</summary>
    public bool ShowSidebarRegionView(MapRegion? region)
    {
        sidebarRegionView?.SetActive(region != null);
        sidebarPlayerView?.SetActive(region == null);
        if (region == null)
        {
            return false;
        }
        attackButton?.SetActive(region.mapAction == MapAction.Attack);
        defendButton?.SetActive(region.mapAction == MapAction.Defence);
        return true;
    }

    public static object?[] GetArgs(int previousPanel, int missionType, bool keepCharacterSelected) => [previousPanel, missionType, keepCharacterSelected];

    public static object?[]? GetArgs(GUIPANEL nextPanel) => nextPanel == GUIPANEL.None ? null : [nextPanel];

    private void RefreshProfile()
    {
        if (uiProfile == null)
        {
            return;
        }
        uiProfile.SetProfile(DataHandler.instance?.GetProfile());
        uiProfile.SetScore(Backend.Instance?.Data.SkillRatingScore ?? 0);
    }

    /// <summary>The sidebar's profile, chest strip, top bar and badges are the menu hub's, unless the template set its own.</summary>
    private void BindMenuWidgets()
    {
        var hub = SceneObject.Find(MainMenuHub.ObjectName)?.GetComponent<MainMenuHub>();
        if (hub == null)
        {
            return;
        }
        uiProfile ??= hub.profile;
        chestDisplay ??= hub.chestDisplay;
        resourceTopBar ??= hub.topBar;
        shopNotifyIcon ??= hub.shopBadge;
        collectionNotifyIcon ??= hub.collectionBadge;
    }
}
