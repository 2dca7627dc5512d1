/*
 * Builds the main menu's hub as a tree of scene objects and hands back the MainMenuHub component
 * wired to its parts. BuildMainMenuHub prepares the root canvas and a stretched content object,
 * then fills that content through BuildTopBar, BuildChestStrip and a loop over the HubScreens
 * table. The helpers create rects under the parent they are given and pass back, or store on the
 * hub, the component or text that will be changed later. Screen buttons and chest slots act by
 * sending a command ID with a number as text.
 */
using System.Numerics;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public static readonly Color BarBack = new(0.06f, 0.07f, 0.11f, 0.9f);
    /// <summary>
    /// Also the unselected colour of the leaderboard's tab and mode buttons, so a change here shows
    /// there too.
    /// </summary>
    public static readonly Color HubButton = Color.FromBytes(58, 86, 140);
    /// <summary>
    /// Slightly see-through behind the currency amounts; an empty chest slot uses the same colour
    /// with its alpha raised to 1.
    /// </summary>
    public static readonly Color SlotBack = new(0.1f, 0.12f, 0.18f, 0.85f);

    /// <summary>Below the panels, which draw over it.</summary>
    public const int HubSortingOrder = -10;

    /// <summary>The screens the hub's buttons open, with their labels, top to bottom.</summary>
    private static readonly (GUIPANEL panel, Loc.ID label)[] HubScreens =
    [
        (GUIPANEL.UiCanvas_MapScreen, Loc.ID.Menu_Map),
        (GUIPANEL.UiCanvas_Shop, Loc.ID.Menu_Shop),
        (GUIPANEL.UiCanvas_CardCollection, Loc.ID.Menu_Cards),
        (GUIPANEL.UiCanvas_Leaderboard, Loc.ID.Leaderboard_Title),
        (GUIPANEL.UiCanvas_PlayerProfile, Loc.ID.Menu_Profile),
        (GUIPANEL.UiCanvas_Settings, Loc.ID.Menu_Settings),
    ];

    /// <summary>The menu's hub on its own canvas: top bar, chest strip on the left, screen buttons on the right.</summary>
    public static MainMenuHub BuildMainMenuHub(SceneObject root)
    {
        UiParts.Canvas(root, HubSortingOrder);
        UiParts.StretchRoot(root);
        // Sits on the root beside the hub component, not under the content, so deactivating the
        // content leaves both active.
        root.AddComponent<NotificationSystem>();
        var hub = root.AddComponent<MainMenuHub>();
        var content = UiParts.Stretch(root.transform, "Content");
        hub.content = content.sceneObject;
        BuildTopBar(hub, content.transform);
        hub.chestDisplay = BuildChestStrip(content.transform);
        // Table order is screen order: button centres start 160 below the top and step down by 84,
        // so the six run from -160 to -580 with gaps of 20 between their 64-unit heights. Only the
        // shop and the card collection get a badge.
        for (var i = 0; i < HubScreens.Length; i++)
        {
            var (panel, label) = HubScreens[i];
            var rect = UiParts.Rect(content.transform, panel.ToString(), new Vector2(1f, 1f), new Vector2(-130f, -160f - 84f * i), new Vector2(220f, 64f));
            // The panel travels as its enum number, written in invariant culture so the argument
            // is the same on every device.
            UiParts.LocCommandButton(rect, HubButton, label, ID.Button_Show_Panel, ((int)panel).ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (panel == GUIPANEL.UiCanvas_Shop)
            {
                hub.shopBadge = Badge(rect);
            }
            else if (panel == GUIPANEL.UiCanvas_CardCollection)
            {
                hub.collectionBadge = Badge(rect);
            }
        }
        return hub;
    }

    /// <summary>A red "!" on a button's top-right corner, hidden until something wants the player's attention.</summary>
    private static SceneObject Badge(RectTransform button)
    {
        // The offset places the badge's centre 6 units inside the corner, so its 30-unit square
        // hangs 9 units over both edges.
        var badge = UiParts.Rect(button.transform, "Badge", new Vector2(1f, 1f), new Vector2(-6f, -6f), new Vector2(30f, 30f));
        UiParts.Image(badge, Color.FromBytes(220, 40, 40));
        UiParts.Text(UiParts.Stretch(badge.transform, "Mark"), "!", 24f, Color.white);
        badge.sceneObject.SetActive(false);
        return badge.sceneObject;
    }

    private static void BuildTopBar(MainMenuHub hub, Transform parent)
    {
        // An offset places a rect's centre, so -40 with a height of 80 puts the bar's top edge on
        // the screen's.
        var bar = UiParts.Rect(parent, "TopBar", new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(1280f, 80f));
        UiParts.Image(bar, BarBack);
        var topBar = bar.sceneObject.AddComponent<UIResourceTopBar>();
        // Measured from the bar's right end, the coins span -420 to -240 and the gems -220 to -40,
        // which leaves 20 between them.
        topBar.softCurrencyAmountText = Currency(bar.transform, "Coins", -330f, ResLoad.UIIconType.Icon_Coin);
        topBar.hardCurrencyAmountText = Currency(bar.transform, "Gems", -130f, ResLoad.UIIconType.Icon_Gem);
        hub.topBar = topBar;
        hub.profile = BuildProfileWidget(bar.transform, new Vector2(0f, 0.5f), new Vector2(200f, 0f));
    }

    private static Text Currency(Transform bar, string name, float x, ResLoad.UIIconType icon)
    {
        var holder = UiParts.Rect(bar, name, new Vector2(1f, 0.5f), new Vector2(x, 0f), new Vector2(180f, 56f));
        UiParts.Image(holder, SlotBack);
        var picture = UiParts.Image(UiParts.Rect(holder.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(44f, 44f)), Color.white);
        picture.sprite = ResLoad.LoadUIIcon(icon, ".png");
        picture.preserveAspect = true;
        // Shifted right to clear the icon: from the holder's centre the icon ends at -40 and this
        // text runs from -38 to 82.
        var amount = UiParts.Text(UiParts.Rect(holder.transform, "Amount", new Vector2(0.5f, 0.5f), new Vector2(22f, 0f), new Vector2(120f, 50f)), "0", 30f, Color.white);
        amount.alignment = TextAlignmentOptions.Right;
        return amount;
    }

    /// <summary>Avatar in its frame, the title beside it and the score below.</summary>
    public static UIPlayerProfile BuildProfileWidget(Transform parent, Vector2 anchor, Vector2 offset)
    {
        // From the left edge the avatar covers 4 to 68 and both texts 80 to 360, so widening the
        // avatar soon runs into them.
        var rect = UiParts.Rect(parent, "Profile", anchor, offset, new Vector2(380f, 72f));
        var widget = rect.sceneObject.AddComponent<UIPlayerProfile>();
        var avatarRect = UiParts.Rect(rect.transform, "Avatar", new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(64f, 64f));
        var avatar = avatarRect.sceneObject.AddComponent<UIPlayerAvatar>();
        avatar.avatarImage = UiParts.Image(UiParts.Stretch(avatarRect.transform, "Picture"), Color.white);
        avatar.frameImage = UiParts.Image(UiParts.Stretch(avatarRect.transform, "Frame"), Color.white);
        widget.avatar = avatar;
        // The name is read once, while building; with no account the title starts empty instead of
        // throwing.
        widget.titleText = UiParts.Text(UiParts.Rect(rect.transform, "Title", new Vector2(0f, 0.5f), new Vector2(220f, 14f), new Vector2(280f, 36f)), MainBase.account?.name ?? "", 24f, Color.white);
        widget.titleText.alignment = TextAlignmentOptions.Left;
        widget.scoreText = UiParts.Text(UiParts.Rect(rect.transform, "Score", new Vector2(0f, 0.5f), new Vector2(220f, -18f), new Vector2(280f, 30f)), "", 22f, Color.FromBytes(250, 220, 120));
        widget.scoreText.alignment = TextAlignmentOptions.Left;
        return widget;
    }

    /// <summary>Four inventory slots, top to bottom; each is a button to its chest's details.</summary>
    private static UIChestDisplay BuildChestStrip(Transform parent)
    {
        var strip = UiParts.Rect(parent, "ChestStrip", new Vector2(0f, 0.5f), new Vector2(100f, -40f), new Vector2(170f, 560f));
        var display = strip.sceneObject.AddComponent<UIChestDisplay>();
        // The length must match the loop below, and a chest's index here is also the slot number
        // its button sends.
        display.uiChestArray = new UIRewardChest[4];
        for (var i = 0; i < 4; i++)
        {
            display.uiChestArray[i] = BuildChestSlot(strip.transform, i);
        }
        return display;
    }

    private static UIRewardChest BuildChestSlot(Transform strip, int slot)
    {
        // Centres fall at -70, -210, -350 and -490, which fills the strip's 560 units with four
        // steps of 140 and leaves 12 between slots.
        var rect = UiParts.Rect(strip, "Slot" + slot, new Vector2(0.5f, 1f), new Vector2(0f, -70f - 140f * slot), new Vector2(160f, 128f));
        var widget = rect.sceneObject.AddComponent<UIRewardChest>();
        // a locked chest's texts are greyed on the light grey button, so darker than on a dark one
        widget.disableColor = new Color(0.3f, 0.3f, 0.3f);
        // the state's button picture shows in its own colours; an empty slot covers it with its own back
        widget.bgImage = UiParts.Image(rect, Color.white);
        widget.inputListener = rect.sceneObject.AddComponent<InputListener>();
        // The slot number is the command's argument, which is how the details request tells one
        // chest from another.
        widget.inputListener.SetArgs(slot.ToString(System.Globalization.CultureInfo.InvariantCulture), ID.Button_ShowRewardChestDetails);
        var empty = UiParts.Stretch(rect.transform, "Empty");
        // Full alpha is needed because the white button picture lies right behind and would
        // otherwise shine through.
        UiParts.Image(empty, SlotBack with { a = 1f });
        UiParts.LocText(UiParts.Stretch(empty.transform, "Label"), Loc.ID.UIText_EmptySlot, 22f, new Color(1f, 1f, 1f, 0.6f));
        widget.emptyParent = empty.sceneObject;
        var visual = UiParts.Stretch(rect.transform, "Chest");
        widget.visualParent = visual.sceneObject;
        // the chest sits left of the middle so the label or ad mark beside it stays clear of it
        widget.chestImage = UiParts.Image(UiParts.Rect(visual.transform, "Picture", new Vector2(0.5f, 0.5f), new Vector2(-22f, 8f), new Vector2(72f, 58f)), Color.white);
        widget.chestImage.preserveAspect = true;
        widget.statusText = UiParts.Text(UiParts.Rect(visual.transform, "Status", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(150f, 26f)), "", 20f, Color.white);
        widget.timerText = UiParts.Text(UiParts.Rect(visual.transform, "Timer", new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(150f, 26f)), "", 20f, Color.white);
        // Takes the same place as the status text, so the two overlap if both are active with text
        // in them.
        widget.openNowText = UiParts.LocText(UiParts.Rect(visual.transform, "OpenNow", new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(150f, 26f)), Loc.ID.UIText_OpenNow, 20f, Color.white);
        widget.extraText = UiParts.Text(UiParts.Rect(visual.transform, "Extra", new Vector2(1f, 0.5f), new Vector2(-34f, 8f), new Vector2(64f, 40f)), "", 20f, Color.white);
        // A new slot starts out as empty: the cover stays active and the chest's own parts are
        // hidden.
        visual.sceneObject.SetActive(false);
        return widget;
    }
}
