using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Siege.Game.SkillsCards;

/// <summary>What the battle and the menu card widgets share: the slot each lives in and the card's pictures.</summary>
public static class CardWidgets
{
    /// <summary>
    /// A copy of the widget template inside a holder of the widget's size under the container, so layouts move
    /// the holder while the widget can leave it (dragged, animated) and come back; null when the template is missing.
    /// </summary>
    public static T? Create<T>(string templatePath, RectTransform container, string holderName, out RectTransform? holder) where T : Component
    {
        holder = null;
        var template = ShellAssets.LoadTemplate(templatePath);
        var widget = template == null ? null : SceneObject.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<T>();
        if (widget == null)
        {
            Log.WriteError(typeof(T).Name + " template missing", null);
            return null;
        }
        holder = new SceneObject(holderName).AddComponent<RectTransform>();
        holder.transform.SetParent(container.transform, false);
        holder.sizeDelta = widget.GetComponent<RectTransform>()?.sizeDelta ?? Vector2.Zero;
        widget.sceneObject.SetActive(true);
        widget.transform.SetParent(holder.transform, false);
        widget.transform.localPosition = Vector3.Zero;
        return widget;
    }

    /// <summary>The card's picture; none without an asset.</summary>
    public static Sprite? Picture(CardAsset? cardAsset) => cardAsset == null ? null : ResLoad.LoadUIIcon(cardAsset.visuals.cardSprite, ".png");

    /// <summary>The frame of the card's rarity; none for a card without rarity.</summary>
    public static Sprite? RarityFrame(CardAsset? cardAsset) =>
        cardAsset?.myBaseStats is { rarity: not ITEMRARITY.None } stats ? ResLoad.LoadCardRarityFrame(stats.rarity) : null;
}
