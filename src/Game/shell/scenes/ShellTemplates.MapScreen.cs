using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Campaign;
using Siege.Game.Playerdata;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public const string MapScreenPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_MapScreen) + ResLoadBase.TemplateExtension;

    private static readonly Color TaxBarBack = new(0.06f, 0.07f, 0.11f, 0.85f);
    private static readonly Color TaxFill = Color.FromBytes(240, 190, 60);
    private static readonly Color TaxStorageBack = Color.FromBytes(70, 76, 92);

    /// <summary>
    /// The menu's home panel over the campaign map: the tax display under the top bar (income, the filling storage
    /// and its collect button), the button that looks for an opponent and the chat when online. Profile, chest strip and
    /// badges are the hub's.
    /// </summary>
    private static void BuildMapScreen(SceneObject root)
    {
        var screen = Panel<UiCanvas_MapScreen>(root, GUIPANEL.UiCanvas_MapScreen);
        var battle = UiParts.Rect(root.transform, "Battle", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(260f, 80f));
        UiParts.LocCommandButton(battle, AcceptButton, Loc.ID.UIText_Battle, ID.Button_StartBattle_Multiplayer, "");
        // right of the chat box, which takes the top left when online
        var tax = UiParts.Rect(root.transform, "Tax", new Vector2(0.5f, 1f), new Vector2(200f, -138f), new Vector2(360f, 96f));
        UiParts.Image(tax, TaxBarBack);
        screen.taxIncomeText = UiParts.Text(UiParts.Rect(tax.transform, "Income", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(340f, 40f)), "", 24f, Color.white);
        var bar = UiParts.Rect(tax.transform, "Storage", new Vector2(0f, 0f), new Vector2(112f, 26f), new Vector2(196f, 22f));
        UiParts.Image(bar, TaxStorageBack);
        screen.taxStorageFillImage = UiParts.Image(UiParts.Stretch(bar.transform, "Fill"), TaxFill);
        screen.taxStorageFillImage.type = ImageType.Filled;
        screen.taxStorageFillImage.fillMethod = FillMethod.Horizontal;
        screen.taxStorageFillImage.fillAmount = 0f;
        var collect = UiParts.Rect(tax.transform, "Collect", new Vector2(1f, 0f), new Vector2(-78f, 27f), new Vector2(136f, 40f));
        // its text follows the storage, set each time the screen opens
        UiParts.CommandButton(collect, AcceptButton, "", ID.Button_CollectTaxStorage, "");
        screen.collectTaxText = collect.transform.GetChild(collect.transform.childCount - 1).sceneObject.GetComponent<Text>();
        if (screen.collectTaxText != null)
        {
            screen.collectTaxText.fontSize = 24f * UiParts.Unit;
            // one line that shrinks: a long translation stays inside the button
            screen.collectTaxText.enableWordWrapping = false;
        }
        if (SettingsBase.instance?.featuresAssetBase?.networking == true)
        {
            BuildChatBox(root.transform);
        }
    }
}
