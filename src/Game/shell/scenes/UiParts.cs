using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;

namespace Siege.Game.Shell;

/// <summary>
/// Small builders of UI objects the scenes and code-built templates share. Canvases reference 1920 x 1080; the
/// positions, sizes and font sizes handed to these builders are in <see cref="Unit"/>s of a 1280 x 720 layout.
/// </summary>
internal static class UiParts
{
    public static readonly Vector2 ReferenceResolution = new(1920f, 1080f);

    /// <summary>Canvas units per layout unit.</summary>
    public const float Unit = 1.5f;

    /// <summary>The smallest size a text shrinks to, in units.</summary>
    public const float MinTextSize = 12f;

    /// <summary>A screen-space canvas scaled with the screen from the reference resolution, hit-tested by the UI step.</summary>
    public static Canvas Canvas(SceneObject holder, int sortingOrder)
    {
        var canvas = holder.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = holder.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        holder.AddComponent<Siege.Engine.EventSystems.GraphicRaycaster>();
        return canvas;
    }

    /// <summary>
    /// A menu panel's root: its own canvas over the whole screen with its hit-testing; opening the panel links
    /// the canvas to the main camera.
    /// </summary>
    public static RectTransform PanelRoot(SceneObject root)
    {
        var rect = StretchRoot(root);
        root.AddComponent<Canvas>();
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 1f;
        root.AddComponent<Siege.Engine.EventSystems.GraphicRaycaster>();
        return rect;
    }

    /// <summary>A child rectangle anchored at <paramref name="anchor"/> of its parent, centred there plus <paramref name="offset"/>.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var child = SceneParts.Child(parent, name);
        var rect = child.AddComponent<RectTransform>();
        rect.anchorMin = anchor;
        rect.anchorMax = anchor;
        rect.sizeDelta = size * Unit;
        rect.anchoredPosition = offset * Unit;
        return rect;
    }

    /// <summary>A panel's own rectangle, covering whatever it is placed under.</summary>
    public static RectTransform StretchRoot(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A child rectangle covering its whole parent.</summary>
    public static RectTransform Stretch(Transform parent, string name)
    {
        var child = SceneParts.Child(parent, name);
        var rect = child.AddComponent<RectTransform>();
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        rect.sizeDelta = Vector2.Zero;
        rect.anchoredPosition = Vector2.Zero;
        return rect;
    }

    public static Image Image(RectTransform rect, Color color)
    {
        var image = rect.sceneObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    /// <summary>
    /// A text that shrinks when it does not fit its box (a longer translation, a long name), to half its size
    /// at most and never below a readable size.
    /// </summary>
    public static Text Text(RectTransform rect, string text, float size, Color color)
    {
        var label = rect.sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = size * Unit;
        label.enableAutoSizing = true;
        label.fontSizeMin = MathF.Min(size, MathF.Max(size * 0.5f, MinTextSize)) * Unit;
        label.color = color;
        label.alignment = TextAlignmentOptions.Center;
        return label;
    }

    /// <summary>A text of one translation id that follows language changes.</summary>
    public static Text LocText(RectTransform rect, Loc.ID id, float size, Color color)
    {
        var label = Text(rect, Loc.getString(id), size, color);
        rect.sceneObject.AddComponent<LocalizationUIElement>().id = id;
        return label;
    }

    /// <summary>A command button whose label is a translation id that follows language changes.</summary>
    public static Vornak.Base.InputListener LocCommandButton(RectTransform rect, Color color, Loc.ID label, Vornak.Input.ID command, string? arg)
    {
        var button = CommandButton(rect, color, Loc.getString(label), command, arg);
        rect.transform.GetChild(rect.transform.childCount - 1).sceneObject.AddComponent<LocalizationUIElement>().id = label;
        return button;
    }

    /// <summary>A coloured button with a centred label that sends <paramref name="command"/> with <paramref name="arg"/> when tapped.</summary>
    public static Vornak.Base.InputListener CommandButton(RectTransform rect, Color color, string label, Vornak.Input.ID command, string? arg)
    {
        Image(rect, color);
        var button = rect.sceneObject.AddComponent<Vornak.Base.InputListener>();
        button.SetArgs(arg, command);
        Text(Stretch(rect.transform, "Label"), label, 34f, Color.white);
        return button;
    }

    /// <summary>A sprite of a whole texture, named; null for no texture.</summary>
    public static Sprite? SpriteOf(Texture2D? texture, string name)
    {
        if (texture == null)
        {
            return null;
        }
        var sprite = Sprite.Create(texture);
        sprite.name = name;
        return sprite;
    }
}
