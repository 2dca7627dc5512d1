using System.Collections;
using System.Globalization;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>
/// The shop: a horizontal strip with one section per shop section that has offers, a tab bar over it and the
/// coin and gem counters. Sections and tiles come from templates instantiated over the next frames.
/// </summary>
public partial class UiCanvas_Shop : GUIPanel
{
    public HorizontalLayoutGroup? shopSectionsLayout;
    public ScrollRect? shopSectionsScrollRect;

    /// <summary>Resource path of the section template, without extension.</summary>
    public string shopSectionPrefabPath = "";
    public UIResourceTopBar? resourceTopBar;

    /// <summary>One tab per section value, index = section.</summary>
    public RectTransform[] navBarRoots = [];
    public InputListener[] navBarInputListeners = [];
    public UISlidingHighlighter? navBarActiveHighlighter;

    /// <summary>One slot per section value; null for a section without offers or not created yet.</summary>
    public UIShopSection?[] uiShopSections = [];

    /// <summary>The offers by section, read once when the panel opens.</summary>
    public List<GeneralConfigsAsset.ShopItem>[] validShopItems = [];
    public float[] uiShopSectionNormalizedSizes = [];
    public int currentNavBarTabIndex = -1;

    /// <summary>Sections whose creation has not finished.</summary>
    public int initReadyCounter;

    /// <summary>Where the last tab jump put the strip; the scroll report of that jump must not pick another tab.</summary>
    private float tabScrollPosition = float.NaN;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (navBarRoots.Length > 0)
        {
            if (navBarRoots[0].transform.parent?.sceneObject.GetComponent<RectTransform>() is { } bar)
            {
                LayoutRebuilder.ForceRebuildLayoutImmediate(bar);
            }
            navBarActiveHighlighter?.Init(navBarRoots);
        }
        validShopItems = ShellAssets.GeneralConfigs?.shopSettings.GetValidShopItemsBySection() ?? [];
        uiShopSections = new UIShopSection?[validShopItems.Length];
        for (var i = 0; i < validShopItems.Length; i++)
        {
            if (validShopItems[i].Count == 0)
            {
                if (i < navBarRoots.Length)
                {
                    navBarRoots[i].sceneObject.SetActive(false);
                }
                continue;
            }
            initReadyCounter++;
            CreateSection(i);
            if (i < navBarInputListeners.Length)
            {
                navBarInputListeners[i].SetArg1(i.ToString(CultureInfo.InvariantCulture));
            }
        }
        updateUI(GUIPANELUPDATEACTION.Everything);
        StartRoutine(FinishLayout());
    }

    private void CreateSection(int index)
    {
        var load = ResLoadBase.LoadBundleAssetAsync(shopSectionPrefabPath, ResLoadBase.TemplateExtension, 0, 1);
        var job = ResLoadJobs.InstantiatePrefab.LoadAndInstantiate(load, shopSectionsLayout?.transform, Vector3.Zero, Quaternion.Identity, Vector3.One, true, true);
        job.onDone = done =>
        {
            var section = done.instance?.sceneObject.GetComponent<UIShopSection>();
            if (section == null || !IsAlive)
            {
                initReadyCounter--;
                return;
            }
            section.Init(index, [.. validShopItems[index]], () => initReadyCounter--);
            uiShopSections[index] = section;
            if (currentNavBarTabIndex == -1)
            {
                SelectNavBarItem(index, true);
            }
        };
        ResLoadBase._instance?.myJobQueue.AddToQueue(job, false);
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
        if (action is GUIPANELUPDATEACTION.ExcludeResources or GUIPANELUPDATEACTION.Everything)
        {
            foreach (var section in uiShopSections)
            {
                section?.UpdateUI();
            }
        }
        if (action is GUIPANELUPDATEACTION.Resources or GUIPANELUPDATEACTION.Everything)
        {
            resourceTopBar?.UpdateUI();
        }
    }

    public virtual void SelectNavBarItem(int index, bool instant)
    {
        currentNavBarTabIndex = index;
        if (shopSectionsScrollRect != null && uiShopSections.Length > 1)
        {
            // once laid out, the position that centres the section; before, the share of its place among the sections
            tabScrollPosition = index < uiShopSectionNormalizedSizes.Length
                ? uiShopSectionNormalizedSizes[index]
                : index / (float)(uiShopSections.Length - 1);
            shopSectionsScrollRect.horizontalNormalizedPosition = tabScrollPosition;
        }
        navBarActiveHighlighter?.SetTarget(index, instant);
    }

    /// <summary>Opens the chest details or the card status of an offer, by its details kind.</summary>
    public virtual void ShowItemDetails(int sectionIndex, int itemIndex)
    {
        if (!TryGetItem(sectionIndex, itemIndex, out var item))
        {
            return;
        }
        switch (item.detailType)
        {
            case ShopItemDetailType.Chest when item.content.chests.Count > 0:
                GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_ChestDetails, [(int)item.content.chests[0].type, !item.HasBuyLimitLeft(), item], null);
                break;
            case ShopItemDetailType.Card when item.content.cards.Count > 0:
                var type = item.content.cards[0].type;
                var asset = ScriptableObjectHandler.GetScriptableObject<CardAsset>(type);
                if (asset == null || DataHandler.instance is not { } data)
                {
                    return;
                }
                var card = new Card(asset, data.GetUpgradeValues(type));
                GUIPanelsBase.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_CardStatus, [UiCanvas_CardStatus.Mode.LocalPurchase, card, item, (Action)(() => TryPurchaseItem(sectionIndex, itemIndex))], null);
                break;
        }
    }

    /// <summary>An offer at a place of the section lists; a place outside them is logged.</summary>
    private bool TryGetItem(int sectionIndex, int itemIndex, out GeneralConfigsAsset.ShopItem item)
    {
        if (sectionIndex >= 0 && sectionIndex < validShopItems.Length && itemIndex >= 0 && itemIndex < validShopItems[sectionIndex].Count)
        {
            item = validShopItems[sectionIndex][itemIndex];
            return true;
        }
        Log.WriteError("UiCanvas_Shop | No shop item at " + sectionIndex + " " + itemIndex, null);
        item = default;
        return false;
    }

    /// <summary>Once every section is built: the end paddings let the first and last section scroll to the middle.</summary>
    private IEnumerator FinishLayout()
    {
        while (initReadyCounter > 0)
        {
            yield return null;
        }
        if (shopSectionsLayout == null || shopSectionsScrollRect == null)
        {
            yield break;
        }
        var first = Array.FindIndex(uiShopSections, s => s != null);
        var last = Array.FindLastIndex(uiShopSections, s => s != null);
        var viewWidth = shopSectionsScrollRect.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;
        if (first >= 0)
        {
            var padding = shopSectionsLayout.padding;
            padding.left = Math.Max(padding.left, (int)((viewWidth - SectionWidth(first)) * 0.5f));
            padding.right = Math.Max(padding.right, (int)((viewWidth - SectionWidth(last)) * 0.5f));
        }
        if (shopSectionsLayout.GetComponent<RectTransform>() is { } content)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        }
        ComputeSectionSizes();
        shopSectionsScrollRect.onValueChanged.AddListener(ScrollRectValueChanged);
        if (currentNavBarTabIndex >= 0)
        {
            SelectNavBarItem(currentNavBarTabIndex, true);
        }
    }

    private float SectionWidth(int index) => uiShopSections[index]?.GetComponent<RectTransform>()?.sizeDelta.X ?? 0f;

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
