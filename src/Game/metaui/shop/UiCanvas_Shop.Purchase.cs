/*
 * Runs purchases for the shop panel and keeps the tab highlight in step with scrolling. Both
 * TryPurchaseItem overloads switch off pointer input, hand the offer to ContentManager and finish
 * in PurchaseItemComplete, which switches input back on. ComputeSectionSizes needs the sections
 * laid out, because it reads their widths; ScrollRectValueChanged then compares the scroll
 * position with the values it stored.
 */
using System.Numerics;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

public partial class UiCanvas_Shop
{
    /// <summary>Buys the offer at that place; the panel takes no input until the purchase completes.</summary>
    public virtual void TryPurchaseItem(int sectionIndex, int itemIndex)
    {
        if (!TryGetItem(sectionIndex, itemIndex, out var item))
        {
            return;
        }
        // Comes after the lookup, because the early return above has no callback that would turn
        // input back on.
        SetGraphicRaycasterEnabled(false);
        ContentManager.instance?.TryPurchaseShopItem(item, success => PurchaseItemComplete(sectionIndex, itemIndex, success));
    }

    /// <summary>Buys an offer given as a record (the chest details' buy button), found by its identifier.</summary>
    public void TryPurchaseItem(GeneralConfigsAsset.ShopItem item)
    {
        SetGraphicRaycasterEnabled(false);
        // Stays at -1, -1 when no section holds the identifier. The purchase is still requested,
        // and PurchaseItemComplete then skips the tile's PurchaseSuccess.
        var (sectionIndex, itemIndex) = (-1, -1);
        for (var s = 0; s < validShopItems.Length && sectionIndex < 0; s++)
        {
            var k = validShopItems[s].FindIndex(i => i.identifier == item.identifier);
            if (k >= 0)
            {
                (sectionIndex, itemIndex) = (s, k);
            }
        }
        if (sectionIndex < 0)
        {
            Log.WriteError("UiCanvas_Shop | Failed to link item to validShopItems!", null);
        }
        ContentManager.instance?.TryPurchaseShopItem(item, success => PurchaseItemComplete(sectionIndex, itemIndex, success));
    }

    public void PurchaseItemComplete(int sectionIndex, int itemIndex, bool success)
    {
        // Stands before the success check so that a failed purchase gives input back too.
        SetGraphicRaycasterEnabled(true);
        if (!success)
        {
            return;
        }
        if (sectionIndex >= 0 && sectionIndex < uiShopSections.Length)
        {
            uiShopSections[sectionIndex]?.GetUiShopItem(itemIndex)?.PurchaseSuccess();
        }
        // a purchase without a reward screen (coins for gems) has nothing else to show the new balances
        GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Everything);
    }

    /// <summary>
    /// Per created section, the scroll position that centres it in the view; scrolling lights the tab of the
    /// section nearest the view's middle.
    /// </summary>
    private void ComputeSectionSizes()
    {
        uiShopSectionNormalizedSizes = new float[uiShopSections.Length];
        if (shopSectionsLayout == null || shopSectionsScrollRect == null)
        {
            return;
        }
        var viewWidth = shopSectionsScrollRect.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        var x = (float)shopSectionsLayout.padding.left;
        var centres = new float[uiShopSections.Length];
        for (var i = 0; i < uiShopSections.Length; i++)
        {
            if (uiShopSections[i] == null)
            {
                continue;
            }
            centres[i] = x + SectionWidth(i) * 0.5f;
            x += SectionWidth(i) + shopSectionsLayout.spacing;
        }
        // x holds one spacing too many after the last section, hence the subtraction. Example:
        // view 1000, widths 400, 600 and 400, spacing 20 and paddings 300 give centres 500, 1020
        // and 1540, and 1760 - 20 + 300 - 1000 = 1040 to scroll, so the positions are 0, 0.5 and
        // 1.
        var scrollable = x - shopSectionsLayout.spacing + shopSectionsLayout.padding.right - viewWidth;
        for (var i = 0; i < uiShopSections.Length; i++)
        {
            if (uiShopSections[i] != null)
            {
                uiShopSectionNormalizedSizes[i] = scrollable > 0f ? Math.Clamp((centres[i] - viewWidth * 0.5f) / scrollable, 0f, 1f) : 0f;
            }
        }
    }

    public void ScrollRectValueChanged(Vector2 position)
    {
        // Reports within 0.001 of the last tab jump are ignored. The first one farther away sets
        // the mark to NaN, and as comparisons with NaN are false, scrolling picks tabs freely
        // until the next jump.
        if (MathF.Abs(position.X - tabScrollPosition) < 0.001f)
        {
            return;
        }
        tabScrollPosition = float.NaN;
        var nearest = -1;
        for (var i = 0; i < uiShopSections.Length; i++)
        {
            if (uiShopSections[i] != null && (nearest < 0 || MathF.Abs(uiShopSectionNormalizedSizes[i] - position.X) < MathF.Abs(uiShopSectionNormalizedSizes[nearest] - position.X)))
            {
                nearest = i;
            }
        }
        if (nearest >= 0 && nearest != currentNavBarTabIndex)
        {
            // SelectNavBarItem is not used here because it would also set the scroll position and
            // pull the strip away from where it was scrolled.
            currentNavBarTabIndex = nearest;
            navBarActiveHighlighter?.SetTarget(nearest, false);
        }
    }
}
