/*
 * Builds the scene objects of the card status screen and of the rig that renders a card's model.
 * BuildCardStatusPanel is the entry for the screen: it creates the panel component, places the
 * card, buttons and model window, then has BuildCardDetails fill the tabbed side and
 * BuildStatEntry make the row template. The work is wiring: objects are created and their
 * references stored in the panel's fields, with the stat, description and tutorial texts left
 * empty. Templates meant for copying stay inactive under their parent. BuildModelDisplayRig is a
 * separate entry, and ModelWindow loads its result by path.
 */
using System.Globalization;
using System.Numerics;
using Siege.Engine.Rendering;
using Siege.Engine.Assets;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    /// <summary>
    /// Shared by the row template, the column that stacks the rows and the points tracker, so the
    /// three keep one width.
    /// </summary>
    private static readonly Vector2 StatRowSize = new(680f, 70f);

    /// <summary>The card and its main button on the left; the stats and description tabs, swiped or tapped, on the right.</summary>
    private static void BuildCardStatusPanel(SceneObject root)
    {
        var panel = Panel<UiCanvas_CardStatus>(root, GUIPANEL.UiCanvas_CardStatus);
        // opened over the collection, which stays behind it
        panel.dialogPanel = true;
        // Alpha is forced to 1 so the collection behind does not show through.
        UiParts.Image(UiParts.Stretch(root.transform, "Back"), PanelBack with { a = 1f });
        panel.headerText = UiParts.Text(UiParts.Rect(root.transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(900f, 80f)), "", 48f, Color.white);
        var close = UiParts.Rect(root.transform, "Close", new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(180f, 64f));
        // The close command gets the panel to close as the enum's number in text form; the
        // invariant culture keeps that text the same on every system language.
        panel.closeButton = UiParts.LocCommandButton(close, CloseButton, Loc.ID.Button_Close, ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_CardStatus).ToString(CultureInfo.InvariantCulture));

        var display = UiParts.Rect(root.transform, "Card", new Vector2(0.22f, 0.6f), Vector2.Zero, MetaCardSize);
        // Scaling the transform enlarges the finished card with its children, so the card keeps
        // the MetaCardSize layout that BuildMetaCard works with.
        display.transform.localScale = new Vector3(1.6f, 1.6f, 1f);
        panel.smallCardDisplay = BuildMetaCard(display.sceneObject);
        // The token bar is found as the direct parent of its fill image, so this relies on how
        // BuildMetaCard nests the two and has to come after it.
        panel.tokenBarRoot = panel.smallCardDisplay.tokenBarFillImage!.transform.parent!.sceneObject;
        panel.modelDisplayWindow = ModelWindow(root.transform, new Vector2(0.076f, 0.6f), new Vector2(180f, 240f));

        var main = UiParts.Rect(root.transform, "Upgrade", new Vector2(0.22f, 0.24f), Vector2.Zero, new Vector2(260f, 84f));
        panel.upgradeButton = GenericButton(main, AcceptButton, "", ID.Button_CardStatus_DoMainButtonAction, null, 26f);
        // Has the same anchor, size and command as the upgrade button, so the two lie exactly on
        // top of each other and either one triggers the main action.
        var purchase = UiParts.Rect(root.transform, "Purchase", new Vector2(0.22f, 0.24f), Vector2.Zero, new Vector2(260f, 84f));
        panel.purchaseButton = GenericButton(purchase, AcceptButton, "", ID.Button_CardStatus_DoMainButtonAction, null, 30f);
        var info = UiParts.Rect(root.transform, "Info", new Vector2(0.22f, 0.24f), new Vector2(170f, 0f), new Vector2(56f, 56f));
        panel.infoButton = GenericButton(info, HubButton, "?", ID.Button_Tutorial_Open, ((int)TutorialType.CardStatus0).ToString(CultureInfo.InvariantCulture), 32f);
        panel.purchaseTokenCountRect = UiParts.Rect(root.transform, "PurchaseTokens", new Vector2(0.22f, 0.36f), Vector2.Zero, new Vector2(200f, 40f));
        panel.purchaseTokenCountText = UiParts.Text(panel.purchaseTokenCountRect, "", 30f, PointGold);

        BuildCardDetails(root, panel);
        // These two templates hang under the panel root and are inactive, so they take part in
        // nothing visible until copied.
        panel.statEntryPrefab = BuildStatEntry(root.transform);
        panel.statPointPrefab = PointButton(root.transform, "PointMarker", 26f);
    }

    /// <summary>
    /// Fills the tabbed right side and stores its parts in the panel. The stats page is left active
    /// while both text pages come back inactive from TextPage, so the stats are what shows first.
    /// </summary>
    private static void BuildCardDetails(SceneObject root, UiCanvas_CardStatus panel)
    {
        var details = UiParts.Rect(root.transform, "Details", new Vector2(0.66f, 0.5f), new Vector2(0f, -20f), new Vector2(720f, 540f));
        UiParts.Image(details, RowBack);
        panel.detailsSwipeRect = details.sceneObject.AddComponent<UISwipeRect>();
        panel.statsDetailTabIndicator = TabDot(details, 0, -20f);
        panel.descriptionDetailTabIndicator = TabDot(details, 1, 20f);

        var stats = UiParts.Stretch(details.transform, "Stats");
        panel.statsDetailTab = stats.sceneObject;
        // Five rows fit: 5 * 70 plus 4 gaps of 12 makes 398 of the 400 units of height. A sixth
        // row would run past the bottom.
        var rows = UiParts.Rect(stats.transform, "StatRows", new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(StatRowSize.X, 400f));
        var column = rows.sceneObject.AddComponent<VerticalLayoutGroup>();
        // Values set straight on a component are multiplied by UiParts.Unit here, while numbers
        // passed to UiParts.Rect go in unscaled.
        column.spacing = 12f * UiParts.Unit;
        column.childAlignment = TextAnchor.UpperCenter;
        // With control and expansion off in both directions, the group only positions the rows and
        // they keep the size set by StatRowSize.
        column.childControlWidth = false;
        column.childControlHeight = false;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        panel.statEntryRoot = rows;

        var tracker = UiParts.Rect(stats.transform, "AvailablePoints", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(StatRowSize.X, 50f));
        var label = UiParts.LocText(UiParts.Rect(tracker.transform, "Label", new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(380f, 44f)), Loc.ID.CardStatus_PointsAvailable, 22f, Color.white);
        label.alignment = TextAlignmentOptions.Left;
        var markers = UiParts.Rect(tracker.transform, "Markers", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(280f, 40f));
        Row(markers, 10f);
        // The tracker root includes the label, the other root holds just the markers, so the whole
        // line can be hidden or the markers refilled separately.
        panel.availableStatPointsTrackerRoot = tracker;
        panel.availableStatPointsRoot = markers;

        panel.descriptionDetailTab = TextPage(details, "Description", out panel.descriptionDetailText);
        panel.tutorialDetailTab = TextPage(details, "Tutorial", out panel.tutorialDetailText);
    }

    /// <summary>
    /// The tab number travels as the command's argument: 0 for stats, 1 for description. The
    /// tutorial page has no dot. Centres at -20 and 20 with a width of 24 leave 16 units between
    /// the dots.
    /// </summary>
    private static UIGenericButton TabDot(RectTransform details, int tab, float x)
    {
        var rect = UiParts.Rect(details.transform, "Tab" + tab, new Vector2(0.5f, 1f), new Vector2(x, -24f), new Vector2(24f, 24f));
        // This overload works on an existing rect and leaves it active; the one taking a name
        // would hide the dot.
        var dot = PointButton(rect, 24f);
        dot.SetArgs(tab.ToString(CultureInfo.InvariantCulture), ID.Button_CardStatus_ChangeDetailsTab);
        return dot;
    }

    /// <summary>
    /// Makes a hidden page with one empty text. The page is returned for switching the tab and the
    /// text comes out separately for filling.
    /// </summary>
    private static SceneObject TextPage(RectTransform details, string name, out Text? text)
    {
        var page = UiParts.Stretch(details.transform, name);
        text = UiParts.Text(UiParts.Rect(page.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, -10f), new Vector2(640f, 440f)), "", 28f, Color.white);
        text.alignment = TextAlignmentOptions.TopLeft;
        page.sceneObject.SetActive(false);
        return page.sceneObject;
    }

    /// <summary>A stat row, kept inactive as the template the screen copies: icon, value, the points over their connectors, the tooltip.</summary>
    private static UIStatEntry BuildStatEntry(Transform parent)
    {
        var rect = UiParts.Rect(parent, "StatEntry", new Vector2(0.5f, 0.5f), Vector2.Zero, StatRowSize);
        UiParts.Image(rect, RowBack);
        var entry = rect.sceneObject.AddComponent<UIStatEntry>();
        var icon = UiParts.Rect(rect.transform, "Icon", new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(54f, 54f));
        entry.iconImage = UiParts.Image(icon, Color.white);
        entry.iconImage.preserveAspect = true;
        // The animator sits on the icon's own object, so the row around it is not what gets
        // animated.
        icon.sceneObject.AddComponent<Animator>().runtimeAnimatorController = BadgeStates();
        entry.valueText = UiParts.Text(UiParts.Rect(rect.transform, "Value", new Vector2(0f, 0.5f), new Vector2(170f, 0f), new Vector2(180f, 50f)), "", 28f, Color.white);
        entry.valueText.alignment = TextAlignmentOptions.Left;
        // Created before the points and with the same position and size: later siblings draw on
        // top, so swapping the two would put the lines over the points.
        entry.pointConnectorRoot = UiParts.Rect(rect.transform, "Connectors", new Vector2(0f, 0.5f), new Vector2(460f, 0f), new Vector2(400f, 40f));
        var points = UiParts.Rect(rect.transform, "Points", new Vector2(0f, 0.5f), new Vector2(460f, 0f), new Vector2(400f, 40f));
        var row = points.sceneObject.AddComponent<HorizontalLayoutGroup>();
        // The gap is tied to other numbers: a 34 wide point plus 18 gives a step of 52, which is
        // the connector's width in BuildConnector. Change one and the others must follow. Eight
        // points take 8 * 34 + 7 * 18 = 398 of the 400 units.
        row.spacing = 18f * UiParts.Unit;
        row.childAlignment = TextAnchor.MiddleLeft;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        entry.pointButtonRoot = points;
        entry.pointButtonPrefab = PointButton(rect.transform, "Point", 34f);
        entry.pointConnectorPrefab = BuildConnector(rect.transform);
        entry.tooltip = BuildTooltip(rect.transform);
        // Hides the whole row. The point and connector templates inside are inactive in their own
        // right, so activating a copied row does not reveal them.
        rect.sceneObject.SetActive(false);
        return entry;
    }

    /// <summary>
    /// Makes a point as a template: creates the rect, lets the other overload dress it, then
    /// deactivates it. A copy has to be activated to be seen.
    /// </summary>
    private static UIGenericButton PointButton(Transform parent, string name, float size)
    {
        var rect = UiParts.Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var button = PointButton(rect, size);
        rect.sceneObject.SetActive(false);
        return button;
    }

    /// <summary>A round-less point: grey, gold while selected; disabled points keep their look.</summary>
    private static UIGenericButton PointButton(RectTransform rect, float size)
    {
        var image = UiParts.Image(rect, PointGrey);
        var button = rect.sceneObject.AddComponent<UIGenericButton>();
        button.image = image;
        button.profiles = [new() { setDefaultColor = true, defaultColor = PointGrey, setSelectedColor = true, selectedColor = PointGold }];
        // Comes after the image and the colour profile are assigned, since the selected state is
        // expressed through them.
        button.SetSelected(false);
        return button;
    }

    /// <summary>
    /// Both sprites are assigned before SetConnected picks the starting state. The width of 52
    /// matches the step between two points in a stat row.
    /// </summary>
    private static UIStatPointsConnector BuildConnector(Transform parent)
    {
        var rect = UiParts.Rect(parent, "Connector", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52f, 8f));
        var connector = rect.sceneObject.AddComponent<UIStatPointsConnector>();
        connector.image = UiParts.Image(rect, Color.white);
        // Keeps the line from catching taps meant for what lies around or under it.
        connector.image.raycastTarget = false;
        connector.connectedSprite = Plain(new Color32(250, 200, 70), "Connected");
        connector.notConnectedSprite = Plain(new Color32(90, 96, 110), "NotConnected");
        connector.SetConnected(false);
        rect.sceneObject.SetActive(false);
        return connector;
    }

    /// <summary>
    /// The component sits on an outer rect that stays active; just the inner box with its
    /// background and text starts hidden. Neither takes raycasts, so an open tooltip does not block
    /// the buttons beneath it.
    /// </summary>
    private static UITooltip BuildTooltip(Transform parent)
    {
        var rect = UiParts.Rect(parent, "Tooltip", new Vector2(0.5f, 1f), new Vector2(0f, 26f), new Vector2(620f, 50f));
        var tooltip = rect.sceneObject.AddComponent<UITooltip>();
        var box = UiParts.Stretch(rect.transform, "Box");
        UiParts.Image(box, ConsentBack).raycastTarget = false;
        tooltip.tooltipText = UiParts.Text(UiParts.Stretch(box.transform, "Text"), "", 22f, Color.white);
        tooltip.tooltipText.raycastTarget = false;
        box.sceneObject.SetActive(false);
        return tooltip;
    }

    /// <summary>
    /// Includes the template extension; ModelWindow strips it again before loading.
    /// </summary>
    public const string ModelDisplayRigPath = "Prefabs/UI/ModelDisplayRig" + ResLoadBase.TemplateExtension;

    /// <summary>The viewer's rig: a camera on a pivot, seeing only a few units, over the root the model spins on.</summary>
    private static void BuildModelDisplayRig(SceneObject root)
    {
        var rig = root.AddComponent<ModelDisplayRig>();
        var pivot = new SceneObject("CameraPivot");
        // Passing false keeps the local values, so the pivot sits at the rig's own origin wherever
        // the rig is placed.
        pivot.transform.SetParent(root.transform, false);
        var eye = new SceneObject("Camera");
        eye.transform.SetParent(pivot.transform, false);
        // looking back at the model from +z
        eye.transform.localRotation = Rotation.Euler(0f, 180f, 0f);
        var camera = eye.AddComponent<Camera>();
        camera.fieldOfView = 30f;
        camera.nearClipPlane = 0.1f;
        camera.farClipPlane = 40f;
        camera.clearFlags = CameraClearFlags.SolidColor;
        // Alpha 0 leaves the pixels the model does not cover transparent.
        camera.backgroundColor = new Color(0f, 0f, 0f, 0f);
        // Cameras with a lower depth render earlier, so the model is drawn ahead of cameras at a
        // depth above -5.
        camera.depth = -5f;
        var content = new SceneObject("Content");
        content.transform.SetParent(root.transform, false);
        (rig.cameraPivot, rig.renderCamera, rig.contentRoot) = (pivot.transform, camera, content.transform);
        rig.maxRotationVelocity = 540f;
        rig.rotationDragStrenght = 360f;
        rig.rotationVelocityMultiplier = 0.5f;
        rig.cameraAngleFromGroundPlane = 15f;
    }

    /// <summary>A window that shows a card's model and spins it when dragged.</summary>
    private static UIModelDisplayWindow ModelWindow(Transform parent, Vector2 anchor, Vector2 size)
    {
        var rect = UiParts.Rect(parent, "Model", anchor, Vector2.Zero, size);
        UiParts.Image(rect, RowBack);
        var window = rect.sceneObject.AddComponent<UIModelDisplayWindow>();
        // ChangeExtension with null removes the extension, as the loader is given the path without
        // it.
        window.modelDisplayRigPrefab = ShellAssets.LoadTemplate(Path.ChangeExtension(ModelDisplayRigPath, null));
        var picture = UiParts.Stretch(rect.transform, "Picture").sceneObject.AddComponent<RawImage>();
        // The picture covers the window, so it is taken out of raycasts and a drag lands on the
        // back image, which is on the same object as the window component.
        picture.raycastTarget = false;
        window.picture = picture;
        return window;
    }
}
