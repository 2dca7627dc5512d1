using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Vornak.Base;
using Vornak.Input;

public static partial class ShellTemplates
{
    public const string MapScreenPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_MapScreen) + ResLoadBase.TemplateExtension;

    /// <summary>The menu's home panel until the campaign map is drawn: a button that looks for an opponent, and the chat when online.</summary>
    private static void BuildMapScreen(SceneObject root)
    {
        Panel<UiCanvas_MapScreen>(root, GUIPANEL.UiCanvas_MapScreen);
        var battle = UiParts.Rect(root.transform, "Battle", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(260f, 80f));
        UiParts.CommandButton(battle, AcceptButton, Loc.getString(Loc.ID.UIText_Battle), ID.Button_StartBattle_Multiplayer, "");
        if (SettingsBase.instance?.featuresAssetBase?.networking == true)
        {
            BuildChatBox(root.transform);
        }
    }
}
