using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

public partial class GUIPanelsBase
{
    /// <summary>Width over height above which a panel counts as wide (a little above 9:16).</summary>
    public const float WideScreenRatio = 0.563f;

    /// <summary>
    /// A transparent object behind the panel's content, far larger than the screen, whose tap sends Back with the
    /// panel's type; named after the type + "Destroyer".
    /// </summary>
    protected static void addPanelCloser(Transform parent, GUIPANEL panelType)
    {
        var closer = new SceneObject(panelType + "Destroyer") { layer = parent.sceneObject.layer };
        closer.transform.SetParent(parent, false);
        closer.transform.SetSiblingIndex(0);
        closer.AddComponent<RectTransform>();
        closer.transform.localPosition = Vector3.Zero;
        closer.transform.localScale = new Vector3(100f, 100f, 1f);
        closer.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0f);
        var listener = closer.AddComponent<InputListener>();
        listener.componentName = "EventHandler";
        listener.methodName = "eventReceivedTarget";
        listener.SetArgs(((int)panelType).ToString(System.Globalization.CultureInfo.InvariantCulture), Input.ID.Button_Back);
    }

    /// <summary>
    /// Fits the panel's content to the screen's shape and safe area: wide panels let the height drive the width,
    /// narrow ones the width drive the height; listed transforms scale with the content's height change.
    /// </summary>
    public static void ResizeToSafeArea(GUIPanelBase panel)
    {
        var content = panel.ResizableContent;
        if (content == null)
        {
            return;
        }
        // a panel made this frame has not been laid out yet
        Canvas.ForceUpdateCanvases();
        float? measuredHeight = null;
        if (panel.GetComponent<RectTransform>() is { } panelRect && content.GetComponent<AspectRatioFitter>() is { } fitter)
        {
            var size = panelRect.rect;
            if (size.height > 0f && size.width / size.height > WideScreenRatio)
            {
                fitter.aspectMode = AspectMode.HeightControlsWidth;
                content.offsetMin = new Vector2(content.offsetMin.X, 0f);
                content.offsetMax = new Vector2(content.offsetMax.X, 0f);
            }
            else
            {
                fitter.aspectMode = AspectMode.WidthControlsHeight;
                content.offsetMin = new Vector2(0f, content.offsetMin.Y);
                content.offsetMax = new Vector2(0f, content.offsetMax.Y);
            }
            Canvas.ForceUpdateCanvases();
            measuredHeight = content.rect.height;
        }
        // only the top edge: the fitter above already keeps the sides clear
        Tools.HandleSafeAreaForPanel(content, true);
        if (panel.ScaleWithScreenSizeChange is { Length: > 0 } scaled && measuredHeight is > 0f)
        {
            Canvas.ForceUpdateCanvases();
            var factor = content.rect.height / measuredHeight.Value;
            foreach (var t in scaled)
            {
                t.localScale *= factor;
            }
        }
    }
}
