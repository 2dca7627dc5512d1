/*
 * Redraws a menu card from CardData. LoadCard ends in UpdateUI, which shows exactly one look:
 * empty without a card, locked for the player's own card that is not unlocked, and unlocked
 * otherwise. For an unlocked look with all its progress fields present, ShowProgress then fills in
 * the level, token count, bar and upgrade arrow.
 */
using System.Globalization;
using Siege.Engine;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class UICard_Meta
{
    private const string JumpState = "Jump_Normal";

    /// <summary>
    /// The asset's type wins, then the type in the upgrade record, so a card without an asset can
    /// still be looked up in the save.
    /// </summary>
    private GLOBALTYPE CardType => CardData?.cardAsset?.MyGlobalType ?? CardData?.upgradeValues.globaltype ?? GLOBALTYPE.None;

    /// <summary>The player's own card is read from the save again, so an upgrade shows at once.</summary>
    public void UpdateUI()
    {
        if (CardData == null)
        {
            ShowRoot(emptyVisualRoot);
            // a reused place keeps the marks of the card it showed before
            Show(upgradeReadyArrow, false);
            Show(unspentUpgradePointsIcon, false);
            return;
        }
        if (isLocalOwned)
        {
            // Taken before CardData is replaced, since CardType reads from CardData.
            var type = CardType;
            // With no saved record the card gets a blank one that still carries its type.
            CardData = new Card(type, DataHandler.instance?.GetUpgradeValues(type) ?? new UpgradeValues { globaltype = type });
            // Only collection and deck cards have a menu filler; the other modes pass null.
            popoutMenu?.Init(CardMode switch
            {
                Mode.DeckCard => OpenDeckMenu,
                Mode.CollectionCard => OpenCollectionMenu,
                _ => null,
            });
            Show(unspentUpgradePointsIcon, CardData.upgradeValues.HasUnspentUpgradePoints());
        }
        var card = CardData;
        var mana = card.GetStat(CustomStatType.ManaCost, false).ToString("F0", CultureInfo.InvariantCulture);
        foreach (var text in manacostText)
        {
            text.text = mana;
        }
        // The locked look is for own cards only; another player's card goes on to the unlocked
        // look whatever its record says.
        if (isLocalOwned && !card.IsUnlocked)
        {
            ShowRoot(lockedVisualRoot);
            isLocked = true;
            Show(upgradeReadyArrow, false);
            return;
        }
        ShowRoot(unlockedVisualRoot);
        isLocked = false;
        // ShowProgress uses these three fields without null checks, so it may be called only
        // behind this test.
        if (upgradeLevelText != null && tokenCountText != null && tokenBarFillImage != null)
        {
            ShowProgress(card);
        }
    }

    private void ShowProgress(Card card)
    {
        var record = card.upgradeValues;
        // At the top level there is no next cost to measure against, so the bar is full, the count
        // stands alone and the arrow is hidden.
        if (card.IsAtMaxLevel)
        {
            upgradeLevelText!.text = Loc.getString(Loc.ID.Card_MaxUpgradeLevel);
            tokenCountText!.text = record.tokenCount.ToString(CultureInfo.InvariantCulture);
            SetBar(ResLoad.LoadUIImage(ResLoad.UIImageType.Bar_Progress_Fill_Green), 1f);
            Show(upgradeReadyArrow, false);
            return;
        }
        // Saved levels count from 0 and shown levels from 1, so a saved 0 reads as 1.
        upgradeLevelText!.text = Loc.getString(Loc.ID.Card_UpgradeLevel) + " " + (record.upgradeLevel + 1).ToString(CultureInfo.InvariantCulture);
        var cost = card.GetUpgradeTokenCost();
        tokenCountText!.text = record.tokenCount.ToString(CultureInfo.InvariantCulture) + " / " + cost.ToString(CultureInfo.InvariantCulture);
        // a free level is paid for already, as the upgrade itself sees it
        var fill = cost > 0 ? (float)record.tokenCount / cost : 1f;
        // 3 tokens of 10 give 0.3 and keep the template's sprite; 15 of 10 give 1.5, which counts
        // as full, turns the bar green and shows the arrow.
        var full = fill >= 1f;
        SetBar(full ? ResLoad.LoadUIImage(ResLoad.UIImageType.Bar_Progress_Fill_Green) : tokenBarFillNotFullSprite, fill);
        Show(upgradeReadyArrow, full);
    }

    private void SetBar(Siege.Engine.Rendering.Sprite? sprite, float fill)
    {
        tokenBarFillImage!.sprite = sprite;
        tokenBarFillImage.fillAmount = fill;
    }

    private void ShowRoot(SceneObject? shown)
    {
        // Each root is compared with the wanted one, so switching one on switches the others off;
        // passing null hides them all.
        unlockedVisualRoot?.SetActive(unlockedVisualRoot == shown);
        lockedVisualRoot?.SetActive(lockedVisualRoot == shown);
        emptyVisualRoot?.SetActive(emptyVisualRoot == shown);
    }

    private static void Show(Animator? animator, bool state)
    {
        if (animator == null)
        {
            return;
        }
        // The object is switched on before its animation is started, and a hidden one is not
        // played at all.
        animator.sceneObject.SetActive(state);
        if (state)
        {
            animator.Play(JumpState);
        }
    }
}
