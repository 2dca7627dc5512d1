using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Vornak.Base;
using Vornak.Input;
using Color = Siege.Engine.Color;

public static partial class ShellTemplates
{
    public const string BattleEndPanelPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_BattleEndScreen) + ResLoadBase.TemplateExtension;

    /// <summary>The battle-end panel: a dimmed screen with the result in the middle and a button back to the menu.</summary>
    private static void BuildBattleEndPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_BattleEndScreen>(root, GUIPANEL.UiCanvas_BattleEndScreen);
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack);
        var result = UiParts.Text(UiParts.Rect(root.transform, "Result", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(1000f, 200f)), "", 56f, Color.white);
        result.sceneObject.SetActive(false);
        panel.matchResultText = result;
        var exit = UiParts.Rect(root.transform, "Continue", new Vector2(0.5f, 0.25f), Vector2.Zero, new Vector2(260f, 80f));
        UiParts.CommandButton(exit, AcceptButton, Loc.getString(Loc.ID.Button_OK), ID.Button_Game_End_Handler, null);
    }
}
