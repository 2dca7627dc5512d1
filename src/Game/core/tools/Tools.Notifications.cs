using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.UI;
using Sprite = Siege.Engine.Rendering.Sprite;

namespace Siege.Game.Core;

public static partial class Tools
{
    /// <summary>The lower-right cell of the nine-cell anchor.</summary>
    private const int AnchorLowerRight = 8;

    /// <summary>
    /// A badge from a built-in template put in a corner or edge of its parent, inset by its size. The anchor is the
    /// nine-cell text anchor (0 upper left … 8 lower right). Null, after an error line, when the template is missing.
    /// </summary>
    public static SceneObject? addNotificationObject(string templatePath, RectTransform parent, int anchor, Sprite? sprite, Vector3 size)
    {
        var template = Resources.Load<SceneObject>(templatePath);
        if (template == null)
        {
            Log.WriteError("Notification prefab load failed " + templatePath, null);
            return null;
        }
        var instance = SceneObject.Instantiate(template, parent.transform, false);
        if (sprite != null && instance.GetComponent<Image>() is { } image)
        {
            image.sprite = sprite;
        }
        var column = (anchor % 3 - 1) * 0.5f;
        var row = (anchor / 3 - 1) * -0.5f;
        if (instance.GetComponent<RectTransform>() is { } rect)
        {
            var parentRect = parent.rect;
            rect.anchoredPosition = new Vector2(column * (parentRect.width - size.X), row * (parentRect.height - size.Y));
        }
        return instance;
    }

    public static SceneObject? addNotificationObject(string templatePath, RectTransform parent, int anchor, Sprite? sprite) =>
        addNotificationObject(templatePath, parent, anchor, sprite, Vector3.One);

    public static SceneObject? addNotificationObject(string templatePath, RectTransform parent, int anchor) =>
        addNotificationObject(templatePath, parent, anchor, null, Vector3.One);

    public static SceneObject? addNotificationObject(string templatePath, RectTransform parent) =>
        addNotificationObject(templatePath, parent, AnchorLowerRight, null, Vector3.One);
}
