using System.Collections;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>A reward tile of the battle-end screen; a card tile's token bar runs up to the tokens now saved.</summary>
public class UIRewardContainer_v2 : Component
{
    public Animator? animator;
    public Image? rewardIcon;
    public Text? amountText;
    public SceneObject? newRewardTextObject;
    public UIProgressBar? cardProgressBar;
    public RectTransform? rectTrans;

    protected override void Awake() => rectTrans = GetComponent<RectTransform>();

    public void LoadSoftCurrencyReward(int amount) => LoadCurrency(ResLoad.UIIconType.Icon_Coin, amount);

    public void LoadHardCurrencyReward(int amount) => LoadCurrency(ResLoad.UIIconType.Icon_Gem, amount);

    /// <summary>
    /// Loads the pictures the tiles of these rewards show, so a tile's first showing finds its picture loaded
    /// (a chest's picture read for the first time in play was some 70 KB in one frame).
    /// </summary>
    public static void LoadIcons(ContentData? rewards)
    {
        if (rewards == null)
        {
            return;
        }
        if (rewards.softCurrencyCount > 0)
        {
            ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Coin, ".png");
        }
        if (rewards.hardCurrencyCount > 0)
        {
            ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Gem, ".png");
        }
        foreach (var chest in rewards.chests)
        {
            ChestIcon(chest.type);
        }
    }

    private static Sprite? ChestIcon(GLOBALTYPE chestType) =>
        ScriptableObjectHandler.GetScriptableObject<ChestAsset>(chestType) is { } asset ? ResLoad.LoadUIIcon(asset.closedImage, ".png") : null;

    public void LoadChestReward(GLOBALTYPE chestType)
    {
        if (rewardIcon != null && ChestIcon(chestType) is { } icon)
        {
            rewardIcon.sprite = icon;
        }
        amountText?.sceneObject.SetActive(false);
        PopIn();
    }

    /// <summary>The tokens are already credited: the bar starts at what the player had before.</summary>
    public void LoadCardReward(GLOBALTYPE cardType, int amount)
    {
        amountText?.sceneObject.SetActive(false);
        var saved = DataHandler.instance?.GetUpgradeValues(cardType);
        if (saved == null)
        {
            PopIn();
            return;
        }
        newRewardTextObject?.SetActive(saved.tokenCount == amount);
        if (cardProgressBar != null)
        {
            cardProgressBar.sceneObject.SetActive(true);
            var cost = new Card(cardType, saved).GetUpgradeTokenCost();
            cardProgressBar.Init(0, cost, saved.tokenCount - amount, false);
            StartRoutine(RunBar(cardProgressBar, saved.tokenCount));
        }
        PopIn();
    }

    private static IEnumerator RunBar(UIProgressBar bar, int tokens)
    {
        yield return new WaitForSecondsRealtime(1f);
        bar.SetValue(tokens, 1f);
    }

    private void LoadCurrency(ResLoad.UIIconType icon, int amount)
    {
        if (rewardIcon != null)
        {
            rewardIcon.sprite = ResLoad.LoadUIIcon(icon, ".png");
        }
        if (amountText != null)
        {
            amountText.text = "+" + amount.ToString("N0", System.Globalization.CultureInfo.CurrentCulture);
        }
        PopIn();
    }

    private void PopIn() => animator?.Play("PopIn_Normal");
}
