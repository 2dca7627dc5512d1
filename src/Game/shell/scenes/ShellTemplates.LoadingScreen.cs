/*
 * Builds the loading panel as a full-size background with centred loading text; the background is
 * created first so that the text draws over it.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Game.MetaUI;
using Vornak.Base;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// Taking the name from the enum member keeps the path in step if that member is renamed.
    /// </summary>
    public const string LoadingScreenPanelPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_LoadingScreen) + ResLoadBase.TemplateExtension;

    /// <summary>The panel over scene changes: the loading screen's colour with the loading text.</summary>
    private static void BuildLoadingScreenPanel(SceneObject root)
    {
        Panel<UiCanvas_LoadingScreen>(root, GUIPANEL.UiCanvas_LoadingScreen);
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), BootScene.LoadingBackground);
        UiParts.LocText(UiParts.Rect(root.transform, "Loading", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 100f)), Loc.ID.UIText_Loading, 56f, Color.white);
    }
}
