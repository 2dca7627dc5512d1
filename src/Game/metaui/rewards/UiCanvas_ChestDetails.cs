/*
 * Sets up the chest details panel and fills in what stays the same while it is open. init tells an
 * inventory chest from a shop chest by its arguments, finds the asset, writes name and contents,
 * and then calls updateUI for the controls that depend on status. The fields chestAsset,
 * chestSaveIndex and linkedShopItem set here steer the later refreshes and button actions.
 */
using System.Globalization;
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>
/// One chest: its name, coins and card tokens, and the controls that fit it. An inventory chest can start its
/// unlock, skip its timer by ad or gems, or be opened; a shop chest has one buy button.
/// </summary>
public partial class UiCanvas_ChestDetails : GUIPanel
{
    public RectTransform? allCardTokensRoot;
    public Text? allCardTokensText;
    public RectTransform? legendaryTokensRoot;
    public Text? legendaryTokensText;
    public RectTransform? epicTokensRoot;
    public Text? epicTokensText;
    public RectTransform? rareTokensRoot;
    public Text? rareTokensText;
    public Text? chestNameText;
    public Image? chestImage;
    public Text? coinAmountText;
    public RectTransform? containsAtLeastText;
    public UIGenericButton? directAdBuyButton;
    public RectTransform? startUnlockPanelRoot;
    public UIGenericButton? startUnlockButton;
    public RectTransform? unlockInProgressPanelRoot;
    public UIGenericButton? skipWithAdButton;
    public UIGenericButton? skipWithGemsButton;
    public Text? unlockTimerText;
    public RectTransform? anotherUnlockInProgressText;
    public RectTransform? unlockReadyPanelRoot;
    public UIGenericButton? unlockButton;
    /// <summary>
    /// The moment the running timer ends, refreshed by updateUI; meaningful only while state is
    /// Opening.
    /// </summary>
    public DateTime chestOpenTime;

    /// <summary>The inventory slot shown; -1 for a shop chest.</summary>
    public int chestSaveIndex = -1;
    public ChestAsset? chestAsset;
    /// <summary>
    /// Set only from shop arguments; hides the buy button when true.
    /// </summary>
    public bool dontAllowPurchase;
    /// <summary>
    /// Passed back to the shop when the buy button opens the chest.
    /// </summary>
    public GeneralConfigsAsset.ShopItem linkedShopItem;
    public Color greenColor = Color.white;
    public Color yellowColor = Color.white;
    /// <summary>
    /// The strip's status as of the last updateUI; it stays None for a shop chest.
    /// </summary>
    public ChestStatus state;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is null or [])
        {
            Log.WriteError("UiCanvas_ChestDetails | No args given in init(), can't display chest!", null);
            Close(true, false);
            return;
        }
        // One int is an inventory slot. An int, a bool and a shop item describe a shop chest,
        // where the int is the chest's type number and chestSaveIndex stays at -1, which marks it
        // as a shop chest from then on.
        switch (args)
        {
            case [int slot]:
                chestSaveIndex = slot;
                chestAsset = ContentManager.instance?.GetChestAsset(slot);
                break;
            case [int type, bool forbidden, GeneralConfigsAsset.ShopItem item]:
                chestAsset = ScriptableObjectHandler.GetScriptableObject<ChestAsset>((GLOBALTYPE)type);
                dontAllowPurchase = forbidden;
                linkedShopItem = item;
                break;
            // The right count with the wrong types, such as a single string, sets no asset and is
            // reported by the null check below. Any other count, such as 2, reaches the default
            // case and closes the panel.
            case { Length: 1 or 3 }:
                break;
            default:
                Log.WriteError("UiCanvas_ChestDetails | Incorrect number of args (" + args.Length + ") given in init(), can't display chest!", null);
                Close(true, false);
                return;
        }
        // Also catches a slot or type for which no asset was found. With chestAsset null, updateUI
        // returns at once.
        if (chestAsset == null)
        {
            Log.WriteError("UiCanvas_ChestDetails | Could not load chestAsset to show!", null);
            return;
        }
        // Only an inventory chest needs the strip, because its status comes from there; a shop
        // chest can be shown without one.
        if (chestSaveIndex >= 0 && UIChestDisplay.instance == null)
        {
            Log.WriteError("UiCanvas_ChestDetails | Could not load UiCanvas_MapScreen to fetch chest status!", null);
            return;
        }
        // Must come before updateUI, which tints the button labels with these two colours; until
        // now they are white.
        greenColor = ToColor(Loc.FixedColor(FixedColorTemplate.GemGreen));
        yellowColor = ToColor(Loc.FixedColor(FixedColorTemplate.CoinYellow));
        SetText(chestNameText, Loc.getString(chestAsset.displayNameLocId));
        ShowContents(chestAsset);
        updateUI(GUIPANELUPDATEACTION.None);
        Log.WriteWarning(this, "AD AVAILABLE " + (MainBase.instance?.IsAdAvailable == true ? "True" : "False"));
    }

    /// <summary>Coins, total tokens and the tokens of each rarity the chest guarantees; the caption goes with the last three.</summary>
    private void ShowContents(ChestAsset asset)
    {
        var coins = asset.staticContent.softCurrencyCount;
        coinAmountText?.sceneObject.SetActive(coins > 0);
        SetText(coinAmountText, coins.ToCurrencyFormat());
        asset.GetCardDropRarityTotals(true, out var legendary, out var epic, out var rare);
        // The total comes from the drop's own amount, not from adding up the three rarities, so it
        // can be larger than their sum.
        ShowCount(allCardTokensRoot, allCardTokensText, asset.cardDropContent.amount);
        ShowCount(legendaryTokensRoot, legendaryTokensText, legendary);
        ShowCount(epicTokensRoot, epicTokensText, epic);
        ShowCount(rareTokensRoot, rareTokensText, rare);
        // One guaranteed rarity is enough to keep the caption: with 0 legendary, 2 epic and 10
        // rare, the legendary row is hidden, the others read x2 and x10, and the caption stays.
        if (legendary == 0 && epic == 0 && rare == 0)
        {
            containsAtLeastText?.sceneObject.SetActive(false);
        }
    }

    private static void ShowCount(RectTransform? root, Text? text, int count)
    {
        // A count of 0 hides the whole row, not just its number.
        root?.sceneObject.SetActive(count > 0);
        // The invariant format has no group separators, so 1200 reads x1200 in every language.
        SetText(text, "x" + count.ToString(CultureInfo.InvariantCulture));
    }

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    /// <summary>
    /// Loc gives its fixed colours as vectors; x, y, z and w become red, green, blue and alpha.
    /// </summary>
    private static Color ToColor(System.Numerics.Vector4 c) => new(c.X, c.Y, c.Z, c.W);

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
