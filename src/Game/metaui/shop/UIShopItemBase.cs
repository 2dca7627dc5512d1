using System.Collections;
using System.Globalization;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.MetaUI;

/// <summary>A shop tile: name, pictures, price and buy button of one offer, with an optional details control.</summary>
public class UIShopItemBase : Component
{
    /// <summary>Visual profile of the buy button of a sold-out offer.</summary>
    public const int SoldOutProfile = 1;

    public const string FlashState = "FlashFadePanel";

    public Text? itemNameText;
    public Text? priceText;
    public Image[] itemImage = [];
    public UIGenericButton? purchaseButton;
    public InputListener? detailsInputListener;
    public Animator? animator;

    /// <summary>This tile's own copy of the offer.</summary>
    public GeneralConfigsAsset.ShopItem shopItem;

    /// <summary>Holds the price and button while the purchase flash plays.</summary>
    public bool lockUpdate;

    public virtual void Init(GeneralConfigsAsset.ShopItem item, int sectionIndex, int itemIndex, Action? callback)
    {
        shopItem = item;
        var arg = sectionIndex.ToString(CultureInfo.InvariantCulture) + " " + itemIndex.ToString(CultureInfo.InvariantCulture);
        purchaseButton?.SetInputParams(ID.Button_Shop_PurchaseItem, arg);
        detailsInputListener?.SetArgs(arg, ID.Button_Shop_ShowItemDetails);
        if (itemNameText != null)
        {
            itemNameText.text = Loc.getString(item.itemName);
        }
        for (var k = 0; k < item.images.Length && k < itemImage.Length; k++)
        {
            itemImage[k].sprite = ResLoad.LoadUIIcon(item.images[k], ".png");
        }
        UpdateUI();
        callback?.Invoke();
    }

    /// <summary>
    /// Price and button by buy limit and balance; nothing while the purchase flash plays. A real-money price keeps
    /// its label on a greyed button, since this build has no store to buy through.
    /// </summary>
    public virtual void UpdateUI()
    {
        if (lockUpdate)
        {
            return;
        }
        if (shopItem.priceType == PriceType.RealCurrency)
        {
            SetPrice(Loc.GetPriceString(shopItem.priceType, shopItem.offlinePrice));
            purchaseButton?.SetProfile(SoldOutProfile);
            purchaseButton?.SetEnabled(false);
            return;
        }
        if (shopItem.HasBuyLimitLeft())
        {
            SetPrice(Loc.GetPriceString(shopItem.priceType, shopItem.offlinePrice));
            purchaseButton?.SetEnabled(ContentManager.instance?.CanAfford(shopItem.priceType, shopItem.offlinePrice) ?? false);
            return;
        }
        purchaseButton?.SetProfile(SoldOutProfile);
        purchaseButton?.SetEnabled(false);
        SetPrice(Loc.getString(Loc.ID.Shop_ItemSoldOut));
    }

    private void SetPrice(string text)
    {
        if (priceText != null)
        {
            priceText.text = text;
        }
    }

    /// <summary>The tile flashes and keeps its look for half the flash before it shows the new state.</summary>
    public void PurchaseSuccess()
    {
        lockUpdate = true;
        animator?.Play(FlashState, 0, 0f);
        var wait = animator != null ? animator.GetCurrentAnimatorStateInfo(0).length * 0.5f : 0f;
        StartRoutine(UnlockAfter(wait));
    }

    private IEnumerator UnlockAfter(float seconds)
    {
        yield return new WaitForSeconds(seconds);
        lockUpdate = false;
        UpdateUI();
    }
}
