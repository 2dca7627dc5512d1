/*
 * Publishes the battle's backdrop objects through one shared instance and keeps a list pairing
 * each squad's transform with its selection icon. Awake sets the instance and OnDestroy clears it.
 * SetUnitSelectionGraphics spawns an icon and lists it; ClearUnitSelectionIcon later finds that
 * entry by the squad's transform and removes both.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Units;

namespace Siege.Game.Battle;

/// <summary>The battle's backdrop, its canvases and the selection icons of squads.</summary>
public class LevelGraphics : Component
{
    public static LevelGraphics? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<LevelGraphics?> instanceInHost = new();

    public Transform? UnitSelectedIconPrefab;
    /// <summary>Its last child is the full-screen darkening image.</summary>
    public SceneObject? Background_OverlayCanvas;
    public SceneObject? Background_WorldCanvas;
    public Transform? Background;
    [NonSerialized]
    public List<UnitSelectionItems> UnitSelectionItemsList = [];

    public readonly record struct UnitSelectionItems(Transform parentObject, Transform iconObject);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // A newer component may already have replaced this one, and its registration must survive.
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>
    /// Each call adds another icon, so a squad set twice needs two clears. Without a prefab nothing
    /// is listed.
    /// </summary>
    public void SetUnitSelectionGraphics(UnitMainController unit, Vector3 pos)
    {
        if (UnitSelectedIconPrefab == null)
        {
            return;
        }
        var icon = SceneObject.Instantiate(UnitSelectedIconPrefab, pos + Vector3.UnitY, Quaternion.Identity);
        icon.sceneObject.SetActive(true);
        icon.SetParent(unit.transform, true);
        UnitSelectionItemsList.Add(new UnitSelectionItems(unit.transform, icon));
    }

    public void ClearUnitSelectionIcon(Transform parentObject)
    {
        // Gives the first match, or -1 for a squad without an icon, which makes clearing it
        // harmless.
        int index = UnitSelectionItemsList.FindIndex(item => item.parentObject.InstanceId == parentObject.InstanceId);
        if (index < 0)
        {
            return;
        }
        // Destroyed before RemoveAt, since the entry at this index is what leads to the icon.
        SceneObject.Destroy(UnitSelectionItemsList[index].iconObject.sceneObject);
        UnitSelectionItemsList.RemoveAt(index);
    }
}
