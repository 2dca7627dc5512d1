using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Shell;

namespace Siege.Game.Campaign;

public partial class UiCanvas_MapScreen
{
    public SceneObject? mapIconParent;
    public UIMapIcon? mapIconPrefab;
    public List<UIMapIcon> mapIconList = [];
    public UIMapIcon? selectedRegionIcon;

    /// <summary>A screen icon over a world object; a timer of 0 or more shows a countdown on a player or enemy banner.</summary>
    public void AddMapIcon(SceneObject worldTarget, Sprite? sprite, int timer, bool playerBanner)
    {
        if (NewMapIcon() is not { } icon)
        {
            return;
        }
        mapIconList.Add(icon);
        icon.SetSprite(sprite, timer, playerBanner);
        icon.SetTarget(worldTarget, Vector3.Zero);
        icon.UpdatePosition();
    }

    /// <summary>The selection's screen icon, kept apart from the other map icons.</summary>
    public void CreateSelectedRegionIcon(SceneObject worldTarget)
    {
        if (NewMapIcon() is not { } icon)
        {
            return;
        }
        selectedRegionIcon = icon;
        icon.SetSprite(ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_ArmyManagement, ".png"), -1, false);
        icon.SetTarget(worldTarget, Vector3.Zero);
        icon.UpdatePosition();
    }

    public void UpdateMapIconPositions()
    {
        foreach (var icon in mapIconList)
        {
            icon.UpdatePosition();
        }
    }

    private UIMapIcon? NewMapIcon()
    {
        if (mapIconPrefab == null || mapIconParent == null)
        {
            return null;
        }
        return SceneObject.Instantiate(mapIconPrefab.sceneObject, mapIconParent.transform, false).GetComponent<UIMapIcon>();
    }
}
