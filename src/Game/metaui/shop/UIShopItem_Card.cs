/*
 * Fills a shop tile for an offer with a card, using only the first card entry. UpdateUI runs the
 * base tile's update, then draws on three sources: the offer's entry for the amount sold, the
 * player's saved upgrade values for the token bar, and the card asset for rarity and picture. With
 * no card entry, save data or asset it stops after the base update.
 */
using Image = Siege.Engine.UI.Image;
using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>The tile of a card offer: the tokens offered, the player's token bar, the card's rarity and picture.</summary>
public class UIShopItem_Card : UIShopItemBase
{
    public Image? rarityFrame;
    public UIProgressBar? tokenBar;
    public Text? rarityText;
    public Text? countText;

    /// <summary>The card part follows the save even while the purchase flash holds the price.</summary>
    public override void UpdateUI()
    {
        base.UpdateUI();
        if (shopItem.content.cards.Count == 0 || DataHandler.instance is not { } data)
        {
            return;
        }
        var entry = shopItem.content.cards[0];
        var asset = ScriptableObjectHandler.GetScriptableObject<CardAsset>(entry.type);
        if (asset == null)
        {
            return;
        }
        var card = new Card(asset, data.GetUpgradeValues(entry.type));
        if (countText != null)
        {
            countText.text = "x" + entry.tokenCount;
        }
        // The bar runs from 0 to the card's upgrade cost and takes the player's own tokens, not
        // those on offer. With clamp off, 30 tokens against a cost of 20 are passed on as 30.
        if (tokenBar != null)
        {
            tokenBar.min = 0;
            tokenBar.max = card.GetUpgradeTokenCost();
            tokenBar.clamp = false;
            tokenBar.currentValue = card.upgradeValues.tokenCount;
            tokenBar.currentDisplayValue = card.upgradeValues.tokenCount;
            tokenBar.UpdateVisuals();
        }
        var rarity = asset.myBaseStats?.rarity ?? ITEMRARITY.None;
        if (rarityFrame != null)
        {
            rarityFrame.sprite = ResLoad.LoadCardRarityFrame(rarity);
        }
        if (rarityText != null)
        {
            rarityText.text = Loc.GetRarityString(rarity);
        }
        if (itemImage.Length > 0)
        {
            itemImage[0].sprite = ResLoad.LoadUIIcon(asset.visuals.cardSprite, ".png");
        }
    }
}
