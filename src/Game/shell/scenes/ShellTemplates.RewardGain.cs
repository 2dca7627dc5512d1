/*
 * Builds the reward screen and its reward tile as object trees in code. RegisterRewardGain gives
 * BuildRewardGainPanel to the template registry under the panel's path, and that builder fills the
 * root it receives and stores the finished parts in the fields of UiCanvas_RewardGain. The tile
 * has to be built before the builder's last loop, which walks the whole tree, inactive parts
 * included, and leaves the overlay as the one graphic that takes taps. RewardTileAnimations
 * addresses the tile's picture by its child name, "Icon", so the name in BuildRewardTile and the
 * one in the clips must change together.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public static readonly Color Glow = new(1f, 0.85f, 0.4f, 0.16f);

    private static void RegisterRewardGain() => TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_RewardGain), BuildRewardGainPanel);

    /// <summary>
    /// A dark screen that is one big tap target, the spot in the middle where each reward is shown, the chest's
    /// resting place below it, the steps counter, the summary grid and the white flash.
    /// </summary>
    private static void BuildRewardGainPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_RewardGain>(root, GUIPANEL.UiCanvas_RewardGain);
        panel.dialogPanel = true;
        var overlay = UiParts.Stretch(root.transform, "Overlay");
        UiParts.Image(overlay, new Color(0f, 0f, 0f, 0.88f));
        // The listener sits on the full-size overlay rather than on a button, so a tap anywhere
        // sends the same progress command.
        panel.blackOverlayInputListener = overlay.sceneObject.AddComponent<InputListener>();
        panel.blackOverlayInputListener.SetArgs(null, ID.Button_ProgressRewardGainAnimation);
        // Both curves are 0 at the start and the end and peak at half time, at 0.25 here and at
        // 0.02 for the offset, so a finished animation leaves no extra size or shift behind.
        panel.rewardAnimSize = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.25f), new Keyframe(1f, 0f));
        panel.rewardAnimYOffset = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 0.02f), new Keyframe(1f, 0f));

        UiParts.LocText(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 80f)), Loc.ID.UIText_Rewards, 48f, Color.white);
        panel.screenCenterPosition = UiParts.Rect(root.transform, "Centre", new Vector2(0.5f, 0.55f), Vector2.Zero, new Vector2(240f, 240f));
        panel.containerEndPositionRect = UiParts.Rect(root.transform, "ChestRest", new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(170f, 170f));

        var grid = UiParts.Rect(root.transform, "Summary", new Vector2(0.5f, 0.52f), Vector2.Zero, new Vector2(1100f, 480f));
        var layout = grid.sceneObject.AddComponent<GridLayoutGroup>();
        // Six columns of 150 with five gaps of 20 take 1000 of the 1100 units, and two rows take
        // 360 of the 480. A third row would need 550 and run past the rect. Sizes set directly on
        // a component are multiplied by UiParts.Unit; those passed to UiParts.Rect are not.
        layout.cellSize = new Vector2(150f, 170f) * UiParts.Unit;
        layout.spacing = new Vector2(20f, 20f) * UiParts.Unit;
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.constraint = GridConstraint.FixedColumnCount;
        layout.constraintCount = 6;
        panel.allRewardsGrid = layout;
        grid.sceneObject.SetActive(false);

        var counter = UiParts.Rect(root.transform, "Counter", new Vector2(0.85f, 0.2f), Vector2.Zero, new Vector2(220f, 120f));
        UiParts.Image(counter, SlotBack);
        UiParts.LocText(UiParts.Rect(counter.transform, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(210f, 34f)), Loc.ID.UIText_RewardsRemaining, 20f, new Color(1f, 1f, 1f, 0.8f));
        panel.rewardsRemainingText = UiParts.Text(UiParts.Rect(counter.transform, "Count", new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(200f, 64f)), "0", 52f, Color.white);

        UiParts.LocText(UiParts.Rect(root.transform, "TapHint", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(600f, 40f)), Loc.ID.UIText_TapToContinue, 24f, new Color(1f, 1f, 1f, 0.6f));
        var flash = UiParts.Stretch(root.transform, "WhiteFlash");
        panel.whiteFlashImage = UiParts.Image(flash, Color.white);
        panel.whiteFlashImage.raycastTarget = false;
        // Built ahead of the loop below so that the template's own graphics lose their taps too,
        // and the copies made from it start out that way.
        panel.rewardContainerPrefab = BuildRewardTile(root.transform);
        // every tap belongs to the overlay, whatever is drawn over it
        foreach (var graphic in root.GetComponentsInChildren<Graphic>(true))
        {
            // Compares the owning object, so the overlay is set to true and the rest to false,
            // whatever each graphic had before.
            graphic.raycastTarget = graphic.sceneObject == overlay.sceneObject;
        }
    }

    /// <summary>The reward tile, kept inactive as the template the screen copies; its parts follow its size.</summary>
    private static UIRewardContainer BuildRewardTile(Transform parent)
    {
        // The same 150 by 170 as a cell of the summary grid, so a copy keeps its proportions
        // there.
        var rect = UiParts.Rect(parent, "RewardTile", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(150f, 170f));
        var tile = rect.sceneObject.AddComponent<UIRewardContainer>();
        // Anchors outside 0 to 1 let the glow reach past the tile: 15 percent of 150 is 22.5 units
        // on the left and on the right. As the first child it is drawn behind the other parts.
        var glow = Part(rect.transform, "Glow", new Vector2(-0.15f, -0.15f), new Vector2(1.15f, 1.15f));
        UiParts.Image(glow, Glow).raycastTarget = false;
        glow.sceneObject.SetActive(false);
        tile.glowObject = glow.sceneObject;
        tile.rarityFrame = UiParts.Image(Part(rect.transform, "Frame", Vector2.Zero, Vector2.One), Color.white);
        tile.rarityFrame.sceneObject.SetActive(false);
        tile.rewardIcon = UiParts.Image(Part(rect.transform, "Icon", new Vector2(0.1f, 0.2f), new Vector2(0.9f, 0.9f)), Color.white);
        tile.rewardIcon.preserveAspect = true;
        tile.amountText = UiParts.Text(Part(rect.transform, "Amount", new Vector2(0f, 0f), new Vector2(1f, 0.2f)), "", 30f, Color.white);
        var isNew = UiParts.LocText(Part(rect.transform, "New", new Vector2(0f, 0.88f), new Vector2(1f, 1.05f)), Loc.ID.UIText_New, 22f, Color.FromBytes(250, 220, 120));
        isNew.sceneObject.SetActive(false);
        tile.newRewardTextObject = isNew.sceneObject;
        tile.cardAmountText = UiParts.Text(Part(rect.transform, "CardAmount", new Vector2(0.55f, 0.72f), new Vector2(1f, 0.9f)), "", 26f, Color.white);
        tile.cardAmountText.sceneObject.SetActive(false);
        // Shares the lowest strip with "Amount" and is drawn over it, being added later; it starts
        // hidden.
        var bar = Part(rect.transform, "TokenBar", new Vector2(0.05f, 0.02f), new Vector2(0.95f, 0.16f));
        UiParts.Image(bar, new Color(0f, 0f, 0f, 0.6f));
        tile.cardProgressFillImage = UiParts.Image(UiParts.Stretch(bar.transform, "Fill"), Color.white);
        // A filled image shows a fraction of itself, so progress changes the fill amount and not
        // the rect.
        tile.cardProgressFillImage.type = ImageType.Filled;
        tile.cardProgressFillImage.sprite = ResLoad.LoadUIImage(ResLoad.UIImageType.Bar_Progress_Fill_Blue);
        tile.cardProgressText = UiParts.Text(UiParts.Stretch(bar.transform, "Text"), "", 18f, Color.white);
        var arrow = UiParts.Text(Part(bar.transform, "LevelUp", new Vector2(-0.2f, 0f), new Vector2(0f, 1f)), "+", 26f, Color.FromBytes(110, 230, 120));
        arrow.sceneObject.SetActive(false);
        tile.levelUpArrow = arrow.sceneObject;
        bar.sceneObject.SetActive(false);
        var animator = rect.sceneObject.AddComponent<Animator>();
        animator.runtimeAnimatorController = RewardTileAnimations();
        // The default state loops, so an enabled animator would bob the icon of any copy; whoever
        // shows a chest has to enable it.
        animator.enabled = false;
        tile.animator = animator;
        rect.sceneObject.SetActive(false);
        return tile;
    }

    /// <summary>A child spanning the given fraction of its parent, so it follows the parent's size.</summary>
    private static RectTransform Part(Transform parent, string name, Vector2 min, Vector2 max)
    {
        // Only the anchors change after Stretch; its offsets stay. Fractions below 0 or above 1
        // are allowed and push the part outside its parent, as "LevelUp" does.
        var rect = UiParts.Stretch(parent, name);
        rect.anchorMin = min;
        rect.anchorMax = max;
        return rect;
    }

    /// <summary>The closed chest bobs; opening, it swells and settles.</summary>
    private static AnimatorController RewardTileAnimations()
    {
        var states = new AnimatorController { name = "RewardTile" };
        var idle = new AnimationClip { name = "Chest_Idle", length = 1.6f, frameRate = 60f, wrapMode = WrapMode.Loop };
        // The last key repeats the first value, 1, so the loop restarts without a jump.
        idle.AddBinding(new ClipBinding("Icon", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.8f, 1.05f), new Keyframe(1.6f, 1f)),
            static (t, s) => t.localScale = new Vector3(s, s, 1f)));
        states.defaultState = states.AddState("Chest_Idle", idle);
        states.defaultState.loop = true;
        var open = new AnimationClip { name = "Chest_Open", length = 0.5f, frameRate = 60f, wrapMode = WrapMode.Once };
        // Peaks at 1.25 after a quarter of a second and ends at 1, the scale at which the idle
        // clip begins.
        open.AddBinding(new ClipBinding("Icon", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.25f, 1.25f), new Keyframe(0.5f, 1f)),
            static (t, s) => t.localScale = new Vector3(s, s, 1f)));
        states.AddState("Chest_Open", open);
        return states;
    }
}
