using System.Collections;
using System.Globalization;
using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Tweens;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.MetaUI;

public partial class UiCanvas_RewardGain
{
    /// <summary>The last flight was ended by a tap, which it consumed.</summary>
    private bool flightTapped;

    /// <summary>Later tiles start from the chest tile.</summary>
    private Vector3 FlightStart => chestImageRect != null ? chestImageRect.transform.position : CentrePosition;
    /// <summary>Ends on a tap, or with a positive limit also when it runs out; consuming clears the tap.</summary>
    private IEnumerator TapWait(float limit, bool consume)
    {
        while (!clickReceived)
        {
            if (limit > 0f)
            {
                limit -= Time.deltaTime;
                if (limit < 0f)
                {
                    break;
                }
            }
            yield return null;
        }
        if (consume)
        {
            clickReceived = false;
        }
    }

    /// <summary>Moves and grows the tile along the curves; a tap lands it at once.</summary>
    private IEnumerator TileFlight(UIRewardContainer tile, Vector3 start, Vector3 end, Vector2 startSize, Vector2 endSize, float duration)
    {
        var rect = tile.rectTrans!;
        var p = 0f;
        flightTapped = false;
        while (true)
        {
            var t = Math.Clamp(p, 0f, 1f);
            rect.transform.position = start + (end - start) * t + new Vector3(0f, 4f * rewardAnimYOffset.Evaluate(p), 0f);
            rect.sizeDelta = (startSize + (endSize - startSize) * t) * (1f + rewardAnimSize.Evaluate(p));
            if (clickReceived)
            {
                clickReceived = false;
                flightTapped = true;
                break;
            }
            if (p >= 1f)
            {
                break;
            }
            yield return null;
            p += duration > 0f ? Time.deltaTime / duration : 1f;
        }
        rect.transform.position = end;
        rect.sizeDelta = endSize;
    }

    /// <summary>Coins, gems or one chest of the opened chest: the tile flies in, waits for a tap and joins the grid.</summary>
    private IEnumerator ContentStep(GenericRewardRoutineType kind, int amount, GLOBALTYPE chestType)
    {
        yield return null;
        var tile = CreateTile();
        if (tile == null)
        {
            yield break;
        }
        switch (kind)
        {
            case GenericRewardRoutineType.SoftCurrency:
                tile.SetVisuals(Icon(ResLoad.UIIconType.Icon_Coin), "+" + amount.ToCurrencyFormat(), ITEMRARITY.None, false);
                GUIPanelsBase.instance?.UpdateAllGUIPanelsData(GUIPANELUPDATEACTION.Resources);
                break;
            case GenericRewardRoutineType.HardCurrency:
                tile.SetVisuals(Icon(ResLoad.UIIconType.Icon_Gem), "+" + amount.ToCurrencyFormat(), ITEMRARITY.None, false);
                break;
            default:
                tile.SetVisuals(Icon(ScriptableObjectHandler.GetScriptableObject<ChestAsset>(chestType)?.closedImage), "", ITEMRARITY.None, false);
                break;
        }
        Play(AudioEffectClips.Reward_gain);
        UnblockInput();
        CountStep();
        yield return TileFlight(tile, FlightStart, CentrePosition, Vector2.Zero, CentreSize, 0.3f);
        tile.transform.localScale = Vector3.One;
        tile.glowObject?.SetActive(true);
        yield return TapWait(0f, true);
        BlockInput();
        IntoGrid(tile);
    }

    /// <summary>
    /// One card entry: the tile flies in with the card's token bar, which then counts the new tokens up
    /// (a tap completes it); a single card ends by letting the next tap close the screen.
    /// </summary>
    private IEnumerator CardStep(int index, bool fromChest)
    {
        if (!fromChest)
        {
            yield return null;
        }
        // the step before blocked taps while its tile moved into the grid; this step takes them again
        UnblockInput();
        var tile = CreateTile();
        var entry = rewardContainer!.contentData.cards[index];
        if (tile == null)
        {
            yield break;
        }
        var asset = ScriptableObjectHandler.GetScriptableObject<CardAsset>(entry.type);
        var saved = DataHandler.instance?.GetUpgradeValues(entry.type);
        var r = entry.tokenCount;
        var owned = saved?.tokenCount ?? r;
        var before = owned - r;
        var level = saved?.upgradeLevel ?? 0;
        var needed = ShellAssets.GeneralConfigs?.cardSettings.GetTokenCostPerLevel(level) ?? 0;
        if (level == 0 && owned == r)
        {
            tile.newRewardTextObject?.SetActive(true);
        }
        var rarity = asset?.myBaseStats?.rarity ?? ITEMRARITY.None;
        tile.SetVisuals(asset != null ? Icon(asset.visuals.cardSprite) : null, "", rarity, false);
        Play(AudioEffectClips.Reward_gain);
        if (rarity == ITEMRARITY.Epic)
        {
            StartRoutine(EpicFlash(UIRewardContainer.RarityColor(rarity)));
        }
        SetText(tile.cardAmountText, "x" + r.ToString(CultureInfo.InvariantCulture));
        tile.cardAmountText?.sceneObject.SetActive(true);
        tile.cardProgressFillImage?.transform.parent?.sceneObject.SetActive(true);
        SetBar(tile, before, needed);
        if (before >= needed)
        {
            LevelUpLook(tile, false);
        }
        CountStep();

        var start = fromChest ? FlightStart : containerEndPositionRect != null ? containerEndPositionRect.transform.position : CentrePosition;
        yield return TileFlight(tile, start, CentrePosition, Vector2.Zero, CentreSize, 0.3f);
        tile.transform.localScale = Vector3.One;
        tile.glowObject?.SetActive(true);
        if (tile.newRewardTextObject is { activeSelf: true } label)
        {
            label.transform.TweenPunchScale(new Vector3(1.5f), 0.3f, 0, 1f).OnComplete(() => label.transform.localScale = Vector3.One);
        }
        if (!flightTapped)
        {
            yield return TapWait(0.2f, true);
        }

        yield return TokenBar(tile, before, r, needed);
        if (!fromChest)
        {
            SetOverlay(ID.ButtonClose_UICanvas, ((int)GUIPANEL.UiCanvas_RewardGain).ToString(CultureInfo.InvariantCulture));
        }
        clickReceived = false;
        yield return TapWait(0f, true);
        if (fromChest)
        {
            BlockInput();
            IntoGrid(tile);
        }
    }
}
