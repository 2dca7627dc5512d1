using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Game.Services;
using Vornak.Base;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public const string AdPanelPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_Ad) + ResLoadBase.TemplateExtension;

    /// <summary>The ad panel: a dark screen that keeps taps off the menu while an ad plays, and a placeholder picture.</summary>
    private static void BuildAdPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_Ad>(root, GUIPANEL.UiCanvas_Ad);
        // over the panel that asked for the ad, which stays open beneath it (frozen) for the ad's result
        panel.dialogPanel = true;
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), new Color(0f, 0f, 0f, 0.85f));
        var placeholder = UiParts.Rect(root.transform, "Placeholder", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 450f));
        UiParts.Image(placeholder, PanelBack);
        UiParts.Text(UiParts.Stretch(placeholder.transform, "Label"), "AD", 96f, Color.white);
        panel.placeholderVisuals = placeholder.sceneObject;
    }
}
