using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.MetaUI;
using Siege.Game.SkillsCards;

namespace Siege.Game.Shell;

public static partial class ShellTemplates
{
    public const string GamePlayCardPath = UICard_GamePlay.TemplatePath + ResLoadBase.TemplateExtension;

    public static readonly Color CardFace = Color.FromBytes(70, 58, 44);
    public static readonly Color ManaBlue = Color.FromBytes(60, 120, 230);
    public static readonly Color SelectionGlow = Color.FromBytes(250, 220, 90);
    private static readonly Vector2 CardSize = new(150f, 200f);
    private static readonly Vector2 HandOffset = new(0f, 150f);
    private static readonly Vector2 HandSize = new(4 * 170f, 210f);

    /// <summary>
    /// The hand row's top edge over the screen's bottom, in canvas units; the battle screen matches the height of
    /// its 1080-unit reference, so this is the same share of the screen at every aspect.
    /// </summary>
    public static float HandRowTop => (HandOffset.Y + HandSize.Y / 2f) * UiParts.Unit;

    /// <summary>The hand row along the bottom, the mana bar over it, the unit-card row at the left, both avatars and the announcement line.</summary>
    private static void BuildGamePlayHud(SceneObject root, UiCanvas_GamePlay panel)
    {
        var hand = UiParts.Rect(root.transform, "HandCards", new Vector2(0.5f, 0f), HandOffset, HandSize);
        var row = hand.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20f * UiParts.Unit;
        row.childAlignment = TextAnchor.MiddleCenter;
        row.childControlWidth = false;
        row.childControlHeight = false;
        row.childForceExpandWidth = false;
        row.childForceExpandHeight = false;
        panel.handCardHolder = hand;

        // from under the player's name down to the screen's bottom; cards fill it from the top and overlap once it is full
        var units = UiParts.Rect(root.transform, "UnitCards", new Vector2(0f, 1f), new Vector2(100f, -447.5f), new Vector2(170f, 525f));
        var column = units.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.spacing = panel.unitCardSpacing = 10f * UiParts.Unit;
        column.childAlignment = TextAnchor.UpperCenter;
        column.childControlWidth = false;
        column.childControlHeight = false;
        column.childForceExpandWidth = false;
        column.childForceExpandHeight = false;
        panel.unitCardHolder = units;

        var mana = UiParts.Rect(root.transform, "ManaBar", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(700f, 26f));
        UiParts.Image(mana, PanelBack);
        var bar = mana.sceneObject.AddComponent<ManaBar>();
        var fill = UiParts.Image(UiParts.Stretch(mana.transform, "Fill"), ManaBlue);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        bar.Image_Manabar = fill;
        bar.Test_Amount = UiParts.Text(UiParts.Stretch(mana.transform, "Amount"), "0", 22f, Color.white);
        panel.manaBarArea = bar;

        panel.localPlayerAvatar = Avatar(root.transform, "LocalAvatar", new Vector2(0f, 1f), new Vector2(130f, -70f), 0);
        panel.remotePlayerAvatar = Avatar(root.transform, "RemoteAvatar", new Vector2(1f, 1f), new Vector2(-170f, -70f), 1);

        var announce = UiParts.Rect(root.transform, "Announcement", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(1000f, 100f));
        panel.announceText = UiParts.Text(announce, "", 60f, SelectionGlow);
        announce.sceneObject.SetActive(false);
    }

    /// <summary>
    /// The slingshot's aim indicator, placed in full-HD coordinates from the bottom left: a ring where the swipe
    /// started and the power line turning about it. It never takes a touch, and starts hidden.
    /// </summary>
    private static RectTransform AimIndicator(Transform parent)
    {
        var start = UiParts.Rect(parent, "AimStart", Vector2.Zero, Vector2.Zero, new Vector2(60f, 60f));
        var ring = UiParts.Image(start, Color.white);
        ring.sprite = AimHelpScene.Frame(round: true);
        ring.raycastTarget = false;
        // the line grows from the ring's centre towards the pull; its height is mostly clear, a stripe runs along it
        var line = SceneParts.Child(start.transform, "PowerLine").AddComponent<RectTransform>();
        line.anchorMin = line.anchorMax = new Vector2(0.5f, 0.5f);
        line.pivot = new Vector2(1f, 0.5f);
        line.sizeDelta = new Vector2(0f, 125f);
        var stripe = UiParts.Image(line, Color.white);
        stripe.sprite = PowerLineSprite();
        stripe.raycastTarget = false;
        foreach (var name in new[] { "PowerText", "AngleText" })
        {
            UiParts.Text(UiParts.Rect(start.transform, name, new Vector2(0.5f, 1f), new Vector2(0f, 16f), new Vector2(120f, 24f)), "", 16f, Color.white).raycastTarget = false;
        }
        start.sceneObject.SetActive(false);
        return start;
    }

    // A bright stripe across the middle rows, strongest at the ring's end, on a clear field.
    private static Sprite PowerLineSprite()
    {
        const int width = 64, height = 32;
        var texture = new Texture2D(width, height) { name = "AimPowerLine" };
        for (int y = 0; y < height; y++)
        {
            float across = Math.Clamp(1f - MathF.Abs(y - (height - 1) * 0.5f) / 2.5f, 0f, 1f);
            for (int x = 0; x < width; x++)
            {
                float along = 0.45f + 0.55f * x / (width - 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(across * along * 255f)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, width);
    }

    private static UIPlayerGameplayAvatar Avatar(Transform parent, string name, Vector2 anchor, Vector2 offset, int side)
    {
        var rect = UiParts.Rect(parent, name, anchor, offset, new Vector2(180f, 110f));
        var frame = UiParts.Image(rect, PanelBack);
        var avatar = rect.sceneObject.AddComponent<UIPlayerGameplayAvatar>();
        avatar.raycastImage = frame;
        var face = UiParts.Rect(rect.transform, "Face", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(80f, 80f));
        avatar.avatarImage = UiParts.Image(face, side == 0 ? ManaBlue : DeclineButton);
        var picture = UiParts.Stretch(face.transform, "Picture");
        avatar.playerAvatar = picture.sceneObject.AddComponent<UIPlayerAvatar>();
        avatar.playerAvatar.avatarImage = UiParts.Image(UiParts.Stretch(picture.transform, "Avatar"), Color.white);
        avatar.playerAvatar.frameImage = UiParts.Image(UiParts.Stretch(picture.transform, "Frame"), Color.white);
        avatar.playerAvatar.healthOverlay = HealthOverlay(picture.transform);
        // the side's colour shows until the player's profile arrives
        avatar.playerAvatar.SetEmptyVisuals();
        // the frame behind takes the taps for the whole avatar
        avatar.playerAvatar.avatarImage.raycastTarget = avatar.playerAvatar.frameImage.raycastTarget = false;
        // the picture darkens outside the sweep of the leader's reload
        avatar.avatarImage = avatar.playerAvatar.avatarImage;
        avatar.avatarImage.material = CooldownSweep();
        avatar.nameText = UiParts.Text(UiParts.Rect(rect.transform, "Name", new Vector2(0.5f, 0f), new Vector2(0f, -20f), new Vector2(180f, 36f)), "", 16f, Color.white);
        avatar.bestowEffectHolder = UiParts.Rect(rect.transform, "Bestows", new Vector2(1f, 0.5f), new Vector2(40f, 0f), new Vector2(50f, 70f));
        return avatar;
    }

    private static readonly Color DamageShade = new(0.55f, 0.05f, 0.05f, 0.6f);

    /// <summary>A red shade lowered from the top over the picture as the leader loses health; shown once a profile is loaded.</summary>
    private static Image HealthOverlay(Transform picture)
    {
        var overlay = UiParts.Image(UiParts.Stretch(picture, "HealthOverlay"), DamageShade);
        overlay.type = ImageType.Filled;
        overlay.fillMethod = FillMethod.Vertical;
        overlay.fillOrigin = 1;
        overlay.fillAmount = 0f;
        overlay.raycastTarget = false;
        overlay.sceneObject.SetActive(false);
        return overlay;
    }

    private static Material? CooldownSweep()
    {
        GameShaders.EnsureRegistered();
        if (Shader.Find(GameShaders.RadialCooldown) is not { } shader)
        {
            return null;
        }
        var material = new Material(shader) { name = "AvatarCooldown" };
        // the sweep shows at all times on an avatar; a full turn is ready
        material.SetFloat("_Cooldown", 1f);
        material.SetFloat("_fillAmount", 3.1415927f * 2f);
        return material;
    }

    /// <summary>A card of the battle screen: face, name, art, the cost badge, the selection glow.</summary>
    private static void BuildGamePlayCard(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.sizeDelta = CardSize * UiParts.Unit;
        var card = root.AddComponent<UICard_GamePlay>();
        var selection = UiParts.Rect(root.transform, "Selection", new Vector2(0.5f, 0.5f), Vector2.Zero, CardSize + new Vector2(16f, 16f));
        card.selectionImage = UiParts.Image(selection, SelectionGlow);
        selection.sceneObject.SetActive(false);
        var availability = UiParts.Stretch(root.transform, "Availability");
        card.availabilityParent = availability;
        var visual = UiParts.Stretch(availability.transform, "Visual");
        card.visualRoot = visual.sceneObject;
        card.raycastImage = UiParts.Image(visual, CardFace);
        card.cardImage = UiParts.Image(UiParts.Rect(visual.transform, "Art", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(110f, 100f)), Color.white);
        card.nameText = UiParts.Text(UiParts.Rect(visual.transform, "Name", new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(145f, 40f)), "", 20f, Color.white);
        var cost = UiParts.Rect(visual.transform, "Cost", new Vector2(0f, 1f), new Vector2(18f, -18f), new Vector2(44f, 44f));
        UiParts.Image(cost, ManaBlue);
        card.manacostText = UiParts.Text(cost, "", 26f, Color.white);
        card.manacostVisuals = cost.sceneObject;
        // only the face takes touches, so a dropped card's own art never stands between the finger and the field
        card.selectionImage.raycastTarget = card.cardImage.raycastTarget = card.nameText.raycastTarget = card.manacostText.raycastTarget = false;
        cost.GetComponent<Image>()!.raycastTarget = false;
        card.bestowEffectHolder = UiParts.Rect(root.transform, "Bestows", new Vector2(1f, 0.5f), new Vector2(30f, 0f), new Vector2(40f, 60f));
    }
}
