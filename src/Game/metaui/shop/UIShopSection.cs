using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;

namespace Siege.Game.MetaUI;

/// <summary>One section of the shop strip: its title and the tiles of its offers, sized to fit them.</summary>
public class UIShopSection : Component
{
    public Text? titleText;
    public Text? subtitleText;

    /// <summary>Parent of the tiles, with a horizontal layout.</summary>
    public RectTransform? shopItemContainer;

    /// <summary>Its width is set to fit the tiles.</summary>
    public RectTransform? panelRoot;

    /// <summary>The tiles in creation order, which is offer order: the loader's queue finishes jobs in the order they came.</summary>
    public List<UIShopItemBase> shopItems = [];

    /// <summary>Tiles not yet initialised.</summary>
    public int initReadyCounter;
    public ShopSection type;

    /// <summary>Titles of the sections by section value; the daily deals write their own.</summary>
    public Loc.ID[] sectionTitles = [];

    public void Init(int sectionIndex, GeneralConfigsAsset.ShopItem[] items, Action? callback)
    {
        if (items.Length > 0)
        {
            type = items[0].section;
        }
        if (type != ShopSection.DailyDeals && (int)type < sectionTitles.Length && titleText != null)
        {
            titleText.text = Loc.getString(sectionTitles[(int)type]);
        }
        if (type == ShopSection.DailyDeals)
        {
            if (titleText != null)
            {
                titleText.text = Loc.getString(Loc.ID.Shop_SectionTitle_DailyDeals);
            }
            if (subtitleText != null)
            {
                var left = TimeSpan.FromTicks(Math.Max(0L, DataHandler.instance?.GetTicksUntilNextDailyDealsUpdate() ?? 0L));
                subtitleText.text = string.Format(System.Globalization.CultureInfo.CurrentCulture, Loc.getString(Loc.ID.Shop_SectionDesc_DailyDeals), Loc.GetTimeString(left));
            }
        }
        for (var k = 0; k < items.Length; k++)
        {
            initReadyCounter++;
            var (item, index) = (items[k], k);
            var job = ResLoadJobs.InstantiatePrefab.LoadAndInstantiate(ResLoad.LoadShopItemPrefabAsync(item.layoutType), shopItemContainer?.transform, Vector3.Zero, Quaternion.Identity, Vector3.One, true, true);
            job.onDone = done =>
            {
                var tile = done.instance?.sceneObject.GetComponent<UIShopItemBase>();
                if (tile == null || !IsAlive)
                {
                    initReadyCounter--;
                    return;
                }
                tile.Init(item, sectionIndex, index, () => initReadyCounter--);
                shopItems.Add(tile);
            };
            ResLoadBase._instance?.myJobQueue.AddToQueue(job, false);
        }
        StartRoutine(WaitForTiles(callback));
    }

    private IEnumerator WaitForTiles(Action? callback)
    {
        while (initReadyCounter > 0)
        {
            yield return null;
        }
        CalcPanelWidth();
        callback?.Invoke();
    }

    public void UpdateUI()
    {
        foreach (var tile in shopItems)
        {
            tile.UpdateUI();
        }
    }

    public UIShopItemBase? GetUiShopItem(int index) => index >= 0 && index < shopItems.Count ? shopItems[index] : null;

    /// <summary>The container's insets and paddings, the tiles' widths and the spacing between neighbours.</summary>
    public void CalcPanelWidth()
    {
        if (shopItemContainer == null || panelRoot == null)
        {
            return;
        }
        var layout = shopItemContainer.sceneObject.GetComponent<HorizontalLayoutGroup>();
        var width = shopItemContainer.offsetMin.X - shopItemContainer.offsetMax.X;
        if (layout != null)
        {
            width += layout.padding.left + layout.padding.right;
        }
        var children = shopItemContainer.transform.childCount;
        for (var i = 0; i < children; i++)
        {
            width += shopItemContainer.transform.GetChild(i).sceneObject.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        }
        if (layout != null && children > 1)
        {
            width += layout.spacing * (children - 1);
        }
        panelRoot.sizeDelta = panelRoot.sizeDelta with { X = width };
    }
}
