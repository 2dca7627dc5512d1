/*
 * Plays a chest reward from the chest's arrival to the closing grid. ChestPresentation is one
 * coroutine: the closed chest flies to the middle, waits for a tap, settles at its resting place
 * and opens, then ContentStep and CardStep show the contents one by one and Summary ends the
 * reveal. Taps arrive through the shared clickReceived flag, which a TapWait either consumes or
 * leaves set to shorten what follows. Later tiles take their starting point from chestImageRect
 * and gather under allRewardsGrid, where Summary counts them.
 */
using System.Collections;
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Tweens;
using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.MetaUI;

public partial class UiCanvas_RewardGain
{
    /// <summary>Above this many tiles the summary grid is re-balanced into even rows.</summary>
    public const int SummaryRowTiles = 6;

    /// <summary>
    /// Selects what ContentStep puts on its tile: the currencies show a plus sign and the amount, a
    /// chest shows its closed picture and no text.
    /// </summary>
    public enum GenericRewardRoutineType
    {
        SoftCurrency = 0,
        HardCurrency = 1,
        Chest = 2,
    }

    private IEnumerator ChestPresentation()
    {
        var container = rewardContainer!;
        var content = container.contentData;
        var chest = ScriptableObjectHandler.GetScriptableObject<ChestAsset>(container.containerGlobalType);
        yield return null;
        UnblockInput();
        SetOverlay(ID.Button_ProgressRewardGainAnimation, null);

        var tile = CreateTile();
        if (tile == null)
        {
            yield break;
        }
        // FlightStart reads this rect for the tiles that follow, so the chest tile is only
        // switched off further down and its position stays readable.
        chestImageRect = tile.rectTrans;
        tile.SetVisuals(Icon(chest?.closedImage), "", HighestRarity(content), true);
        tile.amountText?.sceneObject.SetActive(false);
        if (tile.animator != null)
        {
            tile.animator.enabled = true;
            tile.animator.Play("Chest_Idle", 0, 0f);
        }
        Play(AudioEffectClips.Chest_unlock);
        var (from, fromSize) = StartOf(container);
        yield return TileFlight(tile, from, CentrePosition, fromSize, CentreSize, 0.5f);
        tile.amountText?.sceneObject.SetActive(true);
        tile.glowObject?.SetActive(true);
        // A tap during the flight was used up by landing the tile, so this wait, which has no
        // limit, needs a tap of its own.
        yield return TapWait(0f, true);

        // to its resting place; a tap during the move skips the pauses and the flash
        var rest = containerEndPositionRect;
        var restPosition = rest != null ? rest.transform.position : CentrePosition;
        var restSize = rest != null ? rest.sizeDelta : CentreSize;
        Tweening.To(() => tile.transform.position, p => tile.transform.position = p, restPosition, 0.3f).SetEase(Ease.OutSine).SetTarget(tile);
        Tweening.To(() => tile.rectTrans!.sizeDelta, s => tile.rectTrans!.sizeDelta = s, restSize, 0.3f).SetEase(Ease.OutSine).SetTarget(tile);
        yield return TapWait(0.3f, false);
        // A tap can end the wait before the tweens finish. Both carry the tile as target, so one
        // kill stops them, and the end values are then written directly.
        Tweening.Kill(tile);
        tile.transform.position = restPosition;
        tile.rectTrans!.sizeDelta = restSize;

        if (!clickReceived)
        {
            yield return new WaitForSeconds(0.2f);
        }
        if (tile.animator != null)
        {
            tile.animator.enabled = true;
            tile.animator.Play("Chest_Open", 0, 0f);
        }
        yield return new WaitForSeconds(0.5f);
        tile.chestParticles?.sceneObject.SetActive(true);
        tile.chestParticles?.Play();
        Play(AudioEffectClips.Chest_open);
        tile.SetVisuals(Icon(chest?.openImage), "", ITEMRARITY.None, false);
        if (!clickReceived)
        {
            yield return TapWait(1f, false);
            if (!clickReceived)
            {
                Play(AudioEffectClips.Chest_whiteFade);
                if (whiteFlashImage != null)
                {
                    var flash = whiteFlashImage;
                    flash.sceneObject.SetActive(true);
                    flash.color = new Color(1f, 1f, 1f, 0f);
                    Tweening.Color(() => flash.color, c => flash.color = c, Color.white, 0.3f).SetEase(Ease.OutSine).SetTarget(flash);
                }
                yield return TapWait(1f, false);
            }
        }

        // A tap that shortened the opening must be cleared here, or the first reward's flight
        // would take it and land at once.
        clickReceived = false;
        if (whiteFlashImage != null)
        {
            Tweening.Kill(whiteFlashImage);
            whiteFlashImage.sceneObject.SetActive(false);
        }
        tile.sceneObject.SetActive(false);
        // CountStep takes one off this number as each reward's step begins, so it must be set
        // before the first step.
        rewardsRemaining = content.GetContentCount();
        CounterFrame?.SetActive(true);
        if (rewardsRemainingText != null)
        {
            rewardsRemainingText.text = rewardsRemaining.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        // An empty currency gets no step. A completed step returns after its tap with its tile in
        // the grid and input blocked; the next step unblocks it.
        if (content.softCurrencyCount > 0)
        {
            yield return ContentStep(GenericRewardRoutineType.SoftCurrency, content.softCurrencyCount, GLOBALTYPE.None);
        }
        if (content.hardCurrencyCount > 0)
        {
            yield return ContentStep(GenericRewardRoutineType.HardCurrency, content.hardCurrencyCount, GLOBALTYPE.None);
        }
        foreach (var inner in content.chests)
        {
            yield return ContentStep(GenericRewardRoutineType.Chest, 0, inner.type);
        }
        for (var i = 0; i < content.cards.Count; i++)
        {
            yield return CardStep(i, true);
        }
        yield return Summary();
    }

    private IEnumerator Summary()
    {
        if (allRewardsGrid != null)
        {
            // IntoGrid has parented the finished tiles to the grid, so its child count is the
            // number to show. Up to six tiles keep the column count the grid already has.
            var tiles = allRewardsGrid.transform.childCount;
            if (tiles > SummaryRowTiles)
            {
                allRewardsGrid.constraintCount = SummaryColumns(tiles);
            }
            allRewardsGrid.sceneObject.SetActive(true);
        }
        CounterFrame?.SetActive(false);
        // From here a tap carries the close command with this panel's number. Input left blocked
        // by the last step is freed only after the short wait below, so a quick second tap doesn't
        // close the screen before the grid is seen.
        SetOverlay(ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_RewardGain).ToString(System.Globalization.CultureInfo.InvariantCulture));
        GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Resources);
        yield return new WaitForSeconds(0.15f);
        UnblockInput();
    }

    /// <summary>Columns for an even spread of more than six tiles: 7 give 4, 13 give 5.</summary>
    public static int SummaryColumns(int tiles)
    {
        // Both divisions round up. For 13 tiles, (13 + 5) / 6 gives 3 rows and (13 + 2) / 3 gives
        // 5 columns. The count must be at least 1, as 0 would give zero rows to divide by.
        var rows = (tiles + SummaryRowTiles - 1) / SummaryRowTiles;
        return (tiles + rows - 1) / rows;
    }

    /// <summary>The largest rarity among the bundle's cards; None without cards.</summary>
    public static ITEMRARITY HighestRarity(ContentData content)
    {
        var highest = ITEMRARITY.None;
        foreach (var card in content.cards)
        {
            // A card without an asset or base stats counts as None. The comparison relies on the
            // ITEMRARITY values rising with rarity.
            var rarity = ScriptableObjectHandler.GetScriptableObject<CardAsset>(card.type)?.myBaseStats?.rarity ?? ITEMRARITY.None;
            if (rarity > highest)
            {
                highest = rarity;
            }
        }
        return highest;
    }

    private Vector3 CentrePosition => screenCenterPosition != null ? screenCenterPosition.transform.position : transform.position;

    private Vector2 CentreSize => screenCenterPosition?.sizeDelta ?? Vector2.Zero;

    /// <summary>Where the pressed widget was; a container without one (a chest opened straight from a purchase) grows from the middle.</summary>
    private (Vector3 position, Vector2 size) StartOf(RewardContainer container) =>
        container.startPosition == Vector3.Zero && container.startSize == Vector2.One ? (CentrePosition, Vector2.Zero) : (container.startPosition, container.startSize);

    private static Sprite? Icon(ResLoad.UIIconType? icon) => icon is { } type ? ResLoad.LoadUIIcon(type, ".png") : null;

    /// <summary>A new tile under the screen centre, taking its size.</summary>
    private UIRewardContainer? CreateTile()
    {
        // Without the prefab or the centre rect there is no tile, and the calling routine ends
        // there.
        if (rewardContainerPrefab == null || screenCenterPosition == null)
        {
            return null;
        }
        var tile = SceneObject.Instantiate(rewardContainerPrefab, screenCenterPosition.transform);
        tile.sceneObject.SetActive(true);
        tile.rectTrans ??= tile.GetComponent<RectTransform>();
        if (tile.rectTrans != null)
        {
            // With both anchors on one point, sizeDelta is the tile's full size, which TileFlight
            // animates.
            tile.rectTrans.anchorMin = new Vector2(0.5f, 0.5f);
            tile.rectTrans.anchorMax = new Vector2(0.5f, 0.5f);
            tile.rectTrans.sizeDelta = CentreSize;
        }
        return tile;
    }
}
