/*
 * Builds the single-player lobby as a plain waiting screen, a stretched background under a centred
 * loading text, with no controls of its own added here.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public const string SinglePlayerLobbyPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_SinglePlayerLobby) + ResLoadBase.TemplateExtension;

    /// <summary>The single-player lobby: a waiting screen while the local match is hosted and the level loads.</summary>
    private static void BuildSinglePlayerLobby(SceneObject root)
    {
        Panel<UiCanvas_SinglePlayerLobby>(root, GUIPANEL.UiCanvas_SinglePlayerLobby);
        // The shared panel colour is made fully opaque so that nothing behind the lobby shows
        // through.
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack with { a = 1f });
        UiParts.LocText(UiParts.Rect(root.transform, "Waiting", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 100f)), Loc.ID.UIText_Loading, 48f, Color.white);
    }
}
