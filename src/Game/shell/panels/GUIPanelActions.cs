using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.UI;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>Panel effects kept for the menus: moving a canvas child's pivot onto the item it grows out of.</summary>
public partial class GUIPanelActions : Component
{
    private static readonly HostLocal<GUIPanelActions?> instanceInHost = new();

    public static GUIPanelActions? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }

    protected override void Awake()
    {
        if (instance != null && instance != this)
        {
            Log.WriteError("multiple instances of GUIPanels", null);
        }
        instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Puts the pivot of the canvas's first child under <paramref name="linkedItem"/>, so the child scales out of it.</summary>
    public static void effect_ChangePivotPointToCaller(Transform? linkedItem, RectTransform canvas)
    {
        if (linkedItem == null || canvas.transform.childCount == 0 || canvas.transform.GetChild(0).sceneObject.GetComponent<RectTransform>() is not { } child)
        {
            return;
        }
        var item = linkedItem.position;
        var origin = canvas.transform.position;
        var scale = canvas.transform.lossyScale;
        child.pivot = new Vector2(
            (item.X - origin.X) / (canvas.rect.width * scale.X),
            (item.Y - origin.Y) / (canvas.rect.height * scale.Y));
    }

    /// <summary>Puts the pivot of <paramref name="objectPivotToChange"/> at the screen point (x, y).</summary>
    public static void effect_ChangePivotPointToCaller(float x, float y, RectTransform canvas, RectTransform objectPivotToChange)
    {
        var origin = canvas.transform.position;
        var scale = canvas.transform.lossyScale;
        objectPivotToChange.pivot = new Vector2(
            (x - origin.X) / (objectPivotToChange.rect.width * scale.X),
            (y - origin.Y) / (objectPivotToChange.rect.height * 1.5f * scale.Y));
    }
}
