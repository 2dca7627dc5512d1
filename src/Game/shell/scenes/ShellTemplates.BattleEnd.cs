/*
 * Builds the object tree of the battle-end panel and hands the parts that change per battle to
 * fields of UiCanvas_BattleEndScreen. BuildBattleEndPanel is the entry: it fills the given root
 * from the result at the top to the button at the bottom, taking the score texts from ScoreGain
 * and the reward tile from BuildBattleEndTile, which in turn calls BuildProgressBar. Texts that
 * depend on the battle start empty, while fixed labels take a Loc.ID. Anchors are fractions of the
 * parent, with y counted from the bottom.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// Composed with nameof, so renaming the GUIPANEL member changes this path as well.
    /// </summary>
    public const string BattleEndPanelPath = GUIPanelsBase.ResourcesPathMenuPanels + nameof(GUIPANEL.UiCanvas_BattleEndScreen) + ResLoadBase.TemplateExtension;

    /// <summary>The battle-end panel: the result, both players with their rating changes, the reward row and the way back.</summary>
    private static void BuildBattleEndPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_BattleEndScreen>(root, GUIPANEL.UiCanvas_BattleEndScreen);
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack);
        var result = UiParts.Text(UiParts.Rect(root.transform, "Result", new Vector2(0.5f, 0.85f), Vector2.Zero, new Vector2(1000f, 140f)), "", 56f, Color.white);
        // Starts inactive as well as empty: whoever writes the result must also activate the
        // object, or the text stays unseen.
        result.sceneObject.SetActive(false);
        panel.matchResultText = result;
        panel.localPlayerProfile = BuildProfileWidget(root.transform, new Vector2(0.25f, 0.62f), new Vector2(-60f, 0f));
        panel.localPlayerScoreGainText = ScoreGain(root.transform, "LocalGain", 0.25f);
        panel.opponentPlayerProfile = BuildProfileWidget(root.transform, new Vector2(0.75f, 0.62f), new Vector2(-60f, 0f));
        panel.opponentPlayerScoreGainText = ScoreGain(root.transform, "OpponentGain", 0.75f);
        UiParts.LocText(UiParts.Rect(root.transform, "RewardsTitle", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(600f, 50f)), Loc.ID.UIText_Rewards, 34f, Color.white);
        var row = UiParts.Rect(root.transform, "Rewards", new Vector2(0.5f, 0.32f), Vector2.Zero, new Vector2(1000f, 130f));
        panel.rewardContainerRect = row;
        // The template hangs under the panel root, not under the row, so the row starts with no
        // children and holds just what is put there later.
        panel.rewardContainerPrefab = BuildBattleEndTile(root.transform);
        var exit = UiParts.Rect(root.transform, "Continue", new Vector2(0.5f, 0.1f), Vector2.Zero, new Vector2(260f, 80f));
        // The button is not stored on the panel; its press is told apart by the command ID alone.
        UiParts.LocCommandButton(exit, AcceptButton, Loc.ID.Button_OK, ID.Button_Game_End_Handler, null);
    }

    /// <summary>
    /// The height is fixed at 0.53, just under the profiles at 0.62, so x has to match the anchor
    /// of the profile it belongs to: 0.25 for the local player, 0.75 for the opponent.
    /// </summary>
    private static Text ScoreGain(Transform parent, string name, float x) =>
        UiParts.Text(UiParts.Rect(parent, name, new Vector2(x, 0.53f), Vector2.Zero, new Vector2(300f, 44f)), "", 30f, Color.white);

    /// <summary>The reward tile, kept inactive as the template the screen copies.</summary>
    private static UIRewardContainer_v2 BuildBattleEndTile(Transform parent)
    {
        var rect = UiParts.Rect(parent, "RewardTile", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 120f));
        UiParts.Image(rect, SlotBack);
        var tile = rect.sceneObject.AddComponent<UIRewardContainer_v2>();
        tile.rewardIcon = UiParts.Image(UiParts.Rect(rect.transform, "Icon", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(72f, 72f)), Color.white);
        tile.rewardIcon.preserveAspect = true;
        tile.amountText = UiParts.Text(UiParts.Rect(rect.transform, "Amount", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(116f, 30f)), "", 24f, Color.white);
        var isNew = UiParts.LocText(UiParts.Rect(rect.transform, "New", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(116f, 24f)), Loc.ID.UIText_New, 20f, Color.FromBytes(250, 220, 120));
        isNew.sceneObject.SetActive(false);
        tile.newRewardTextObject = isNew.sceneObject;
        // The bar sits where the amount text does, both 16 above the tile's bottom centre, so the
        // two overlap if shown together. It starts hidden, which leaves the amount readable.
        tile.cardProgressBar = BuildProgressBar(rect.transform);
        tile.cardProgressBar.sceneObject.SetActive(false);
        rect.sceneObject.SetActive(false);
        return tile;
    }

    /// <summary>A token bar: a filled image and its "value/max" text.</summary>
    public static UIProgressBar BuildProgressBar(Transform parent)
    {
        var rect = UiParts.Rect(parent, "TokenBar", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(110f, 24f));
        UiParts.Image(rect, new Color(0f, 0f, 0f, 0.5f));
        var bar = rect.sceneObject.AddComponent<UIProgressBar>();
        bar.fillImage = UiParts.Image(UiParts.Stretch(rect.transform, "Fill"), Color.white);
        // Filled lets the image be drawn in part, so progress shows without resizing the
        // rectangle. The text is added after it and so lies over the fill.
        bar.fillImage.type = ImageType.Filled;
        bar.progressText = UiParts.Text(UiParts.Stretch(rect.transform, "Text"), "", 18f, Color.white);
        return bar;
    }
}
