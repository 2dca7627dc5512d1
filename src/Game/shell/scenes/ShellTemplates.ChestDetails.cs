/*
 * Builds the chest details dialog and registers its builder under the panel's path.
 * BuildChestDetailsPanel lays out the chest's name, picture and content rows, then the alternative
 * groups of controls for the bottom of the box, and hides all of those groups at the end.
 * ContentRow, ControlGroup and DetailsButton create the repeated pieces and hand back the
 * references that the panel component stores. Counts, timer and button captions start empty, so
 * the panel has to fill them and activate the group that fits the chest's state.
 * ChestPictureAnimations supplies the states for the animator on the picture.
 */
using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public static readonly Color GemButton = Color.FromBytes(46, 120, 96);

    /// <summary>
    /// Stores the builder without running it, so this has to be called before the panel's template
    /// is asked for by its path.
    /// </summary>
    private static void RegisterChestDetails() => TemplateRegistry.Register(PanelPath(GUIPANEL.UiCanvas_ChestDetails), BuildChestDetailsPanel);

    /// <summary>
    /// A box over the dimmed menu: the chest's name and picture, what it holds, and below them one group of
    /// controls per chest state (start the unlock, the running timer with its skips, open) or the shop's buy button.
    /// </summary>
    private static void BuildChestDetailsPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_ChestDetails>(root, GUIPANEL.UiCanvas_ChestDetails);
        panel.dialogPanel = true;
        // Added before the box so that it draws behind it and dims the menu.
        UiParts.Image(UiParts.Stretch(root.transform, "Darken"), Darken);
        var box = UiParts.Rect(root.transform, "Box", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(780f, 560f));
        UiParts.Image(box, ConsentBack);
        panel.chestNameText = UiParts.Text(UiParts.Rect(box.transform, "Name", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(600f, 56f)), "", 42f, Color.white);
        var close = UiParts.Rect(box.transform, "Close", new Vector2(1f, 1f), new Vector2(-70f, -40f), new Vector2(110f, 52f));
        panel.closeButton = UiParts.LocCommandButton(close, CloseButton, Loc.ID.Button_Close, ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_ChestDetails).ToString(CultureInfo.InvariantCulture));

        var picture = UiParts.Rect(box.transform, "ChestImage", new Vector2(0.27f, 0.62f), Vector2.Zero, new Vector2(220f, 200f));
        panel.chestImage = UiParts.Image(picture, Color.white);
        panel.chestImage.preserveAspect = true;
        // The animator must be on the picture itself: the clips bind to an empty path, which means
        // the animator's own object.
        picture.sceneObject.AddComponent<Animator>().runtimeAnimatorController = ChestPictureAnimations();

        // The coin row's root is not kept. Its count text is enough to hide the row, because the
        // icon is a child of that text.
        panel.coinAmountText = ContentRow(box.transform, "Coins", 0, ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Coin, ".png"), out _);
        // The token rows also give out their root, so a row can be switched off as a whole when a
        // chest holds none of that kind.
        panel.allCardTokensText = ContentRow(box.transform, "AllTokens", 1, ResLoad.LoadCardRarityFrame(ITEMRARITY.Common), out panel.allCardTokensRoot);
        var caption = UiParts.LocText(UiParts.Rect(box.transform, "ContainsAtLeast", new Vector2(0.5f, 1f), new Vector2(150f, -222f), new Vector2(380f, 34f)), Loc.ID.UIText_ContainsAtLeast, 24f, new Color(1f, 1f, 1f, 0.75f));
        caption.alignment = TextAlignmentOptions.Left;
        panel.containsAtLeastText = caption.sceneObject.GetComponent<RectTransform>();
        panel.legendaryTokensText = ContentRow(box.transform, "Legendary", 3, ResLoad.LoadCardRarityFrame(ITEMRARITY.Legendary), out panel.legendaryTokensRoot);
        panel.epicTokensText = ContentRow(box.transform, "Epic", 4, ResLoad.LoadCardRarityFrame(ITEMRARITY.Epic), out panel.epicTokensRoot);
        panel.rareTokensText = ContentRow(box.transform, "Rare", 5, ResLoad.LoadCardRarityFrame(ITEMRARITY.Rare), out panel.rareTokensRoot);

        panel.startUnlockPanelRoot = ControlGroup(box.transform, "StartUnlock");
        panel.startUnlockButton = DetailsButton(panel.startUnlockPanelRoot.transform, "StartUnlockButton", 0f, 320f, HubButton, ID.Button_ChestDetails_StartRewardChestUnlock);

        panel.unlockInProgressPanelRoot = ControlGroup(box.transform, "UnlockInProgress");
        panel.unlockTimerText = UiParts.Text(UiParts.Rect(panel.unlockInProgressPanelRoot.transform, "Timer", new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(400f, 40f)), "", 32f, Color.white);
        panel.skipWithAdButton = DetailsButton(panel.unlockInProgressPanelRoot.transform, "SkipWithAd", -170f, 300f, HubButton, ID.Button_ChestDetails_SkipRewardChestUnlockWithAd);
        // Replaces the height of -20 that DetailsButton gives, moving the button down to make room
        // for the timer; x stays at -170. The value goes straight to the component, so it is
        // multiplied by UiParts.Unit here. With centres at -170 and 170 and a width of 300, the
        // two skip buttons are 40 units apart.
        panel.skipWithAdButton.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(-170f, -44f) * UiParts.Unit;
        panel.skipWithGemsButton = DetailsButton(panel.unlockInProgressPanelRoot.transform, "SkipWithGems", 170f, 300f, GemButton, ID.Button_ChestDetails_SkipRewardChestUnlockWithGems);
        panel.skipWithGemsButton.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(170f, -44f) * UiParts.Unit;

        var another = UiParts.LocText(UiParts.Rect(box.transform, "AnotherUnlockInProgress", new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(700f, 50f)), Loc.ID.UIText_AnotherUnlockInProgress, 28f, new Color(1f, 1f, 1f, 0.8f));
        // Kept as a RectTransform, like the control groups, so the loop at the end can treat it
        // the same way.
        panel.anotherUnlockInProgressText = another.sceneObject.GetComponent<RectTransform>();

        panel.unlockReadyPanelRoot = ControlGroup(box.transform, "UnlockReady");
        panel.unlockButton = DetailsButton(panel.unlockReadyPanelRoot.transform, "OpenButton", 0f, 320f, AcceptButton, ID.Button_ChestDetails_OpenRewardChest);

        // Sends the same command as the open button, so the receiver cannot tell the two apart by
        // command.
        panel.directAdBuyButton = DetailsButton(box.transform, "BuyButton", 0f, 320f, AcceptButton, ID.Button_ChestDetails_OpenRewardChest);
        // DetailsButton anchors to the parent's centre, which suits a control group. This button
        // hangs directly on the box, so it is moved to the bottom edge, and its position has to be
        // set again because it is measured from the anchors.
        panel.directAdBuyButton.GetComponent<RectTransform>()!.anchorMin = new Vector2(0.5f, 0f);
        panel.directAdBuyButton.GetComponent<RectTransform>()!.anchorMax = new Vector2(0.5f, 0f);
        panel.directAdBuyButton.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0f, 80f) * UiParts.Unit;
        // These share the bottom of the box and would overlap, so they all start hidden and one is
        // to be activated for the current state.
        foreach (var group in new[] { panel.startUnlockPanelRoot, panel.unlockInProgressPanelRoot, panel.unlockReadyPanelRoot, panel.anotherUnlockInProgressText, panel.directAdBuyButton.GetComponent<RectTransform>()! })
        {
            group!.sceneObject.SetActive(false);
        }
    }

    /// <summary>A row right of the picture: a small picture and its count.</summary>
    private static Text ContentRow(Transform box, string name, int index, Siege.Engine.Rendering.Sprite? icon, out RectTransform root)
    {
        // Rows step down by 38 from -110, and those from index 3 on sit 8 lower to set the rarity
        // rows apart: index 1 gives -148, index 3 gives -232 and index 5 gives -308.
        root = UiParts.Rect(box, name, new Vector2(0.5f, 1f), new Vector2(150f, -110f - 38f * index - (index >= 3 ? 8f : 0f)), new Vector2(380f, 36f));
        var text = UiParts.Text(UiParts.Rect(root.transform, "Count", new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(300f, 36f)), "", 28f, Color.white);
        text.alignment = TextAlignmentOptions.Left;
        // the picture belongs to the count, so a hidden count hides it too
        var picture = UiParts.Image(UiParts.Rect(text.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(-32f, 0f), new Vector2(30f, 34f)), Color.white);
        picture.sprite = icon;
        picture.preserveAspect = true;
        return text;
    }

    /// <summary>
    /// An invisible container at the bottom of the box. Buttons inside are placed from its centre,
    /// and switching it off hides them together.
    /// </summary>
    private static RectTransform ControlGroup(Transform box, string name) =>
        UiParts.Rect(box, name, new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(740f, 170f));

    /// <summary>A command button with two-line rich text.</summary>
    private static UIGenericButton DetailsButton(Transform parent, string name, float x, float width, Color color, ID command)
    {
        // The x offset counts from the parent's centre and the height is fixed at -20, so a caller
        // that needs another height changes the position afterwards.
        var rect = UiParts.Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(x, -20f), new Vector2(width, 84f));
        UiParts.Image(rect, color);
        var button = rect.sceneObject.AddComponent<UIGenericButton>();
        button.SetInputParams(command, "");
        // Handing the label to the button lets its owner write the caption later through
        // button.text.
        button.text = UiParts.Text(UiParts.Stretch(rect.transform, "Label"), "", 26f, Color.white);
        return button;
    }

    /// <summary>The chest picture jumps while it unlocks and pulses once it is ready.</summary>
    private static AnimatorController ChestPictureAnimations()
    {
        var states = new AnimatorController { name = "ChestPicture" };
        // Idle has no clip, so the picture rests until another state is played by name.
        states.defaultState = states.AddState("Idle", 1f);
        var jump = new AnimationClip { name = "Jump_Normal", length = 1.2f, frameRate = 60f, wrapMode = WrapMode.Loop };
        // One hop: up to 14 at 0.15 s, down at 0.3 s, then still until 1.2 s, so the looping clip
        // hops once every 1.2 seconds.
        jump.AddBinding(new ClipBinding("", new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.15f, 14f), new Keyframe(0.3f, 0f), new Keyframe(1.2f, 0f)),
            static (t, y) =>
            {
                if (t.sceneObject.GetComponent<RectTransform>() is { } rect)
                {
                    // Sets y outright and keeps x. This works because the picture is placed with a
                    // zero offset; given another y, it would snap to 0 when the clip plays.
                    rect.anchoredPosition = rect.anchoredPosition with { Y = y };
                }
            }));
        states.AddState("Jump_Normal", jump).loop = true;
        var pulse = new AnimationClip { name = "Pulse_Normal", length = 1f, frameRate = 60f, wrapMode = WrapMode.Loop };
        // Grows to 108 percent at half a second and back. The first and last values are equal, so
        // the loop has no visible jump.
        pulse.AddBinding(new ClipBinding("", new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.5f, 1.08f), new Keyframe(1f, 1f)),
            static (t, s) => t.localScale = new Vector3(s, s, 1f)));
        states.AddState("Pulse_Normal", pulse).loop = true;
        return states;
    }
}
