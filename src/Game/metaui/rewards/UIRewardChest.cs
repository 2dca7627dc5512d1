/*
 * Draws one slot of the chest strip and works out what state its chest is in. UIChestDisplay calls
 * Initialize or ClearChest to fill or empty the slot, then CheckChestStatus once a second for
 * slots that hold a chest. That check derives the status from DataHandler and calls
 * UpdateChestVisuals when the picture has to change. The resulting status is also what the chest
 * details panel reads, through UIChestDisplay.GetStatus, so both views follow the same check.
 */
using Color = Siege.Engine.Color;
using Image = Siege.Engine.UI.Image;
using Siege.Engine;
using Siege.Engine.Particles;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>One inventory slot of the chest strip: its chest, its state and timer; a tap opens the chest details.</summary>
public class UIRewardChest : Component
{
    /// <summary>
    /// Written by CheckChestStatus; Initialize sets it back to None, a value the check itself does
    /// not produce.
    /// </summary>
    public ChestStatus status;
    public InputListener? inputListener;
    public SceneObject? emptyParent;
    public SceneObject? visualParent;
    public Image? chestImage;
    public Image? bgImage;
    public Text? statusText;
    public Text? timerText;
    public Text? openNowText;
    public Text? extraText;
    public ParticleSystem? particleGlow;
    public Color disableColor = new(0.6f, 0.6f, 0.6f);
    /// <summary>
    /// Doubles as the mark of an occupied slot: Initialize fills the widget only while this is
    /// null.
    /// </summary>
    public ChestAsset? chestAsset;
    /// <summary>
    /// The index DataHandler is asked about; -1 until the first Initialize that fills the widget.
    /// </summary>
    public int saveIndex = -1;

    // the language the texts were written in: a switch redraws them though the state stayed
    private int shownLanguage = -1;

    /// <summary>A widget that already shows a chest keeps its asset and picture.</summary>
    public void Initialize(ChestAsset? asset, int slot)
    {
        // A different chest can take the widget only after ClearChest. If the asset lookup gave
        // null, the field stays null and the next Initialize runs this block again.
        if (chestAsset == null)
        {
            chestAsset = asset;
            saveIndex = slot;
            // None differs from each status the check can give, so the CheckChestStatus below is
            // sure to redraw for the new chest once DataHandler exists.
            status = ChestStatus.None;
            emptyParent?.SetActive(false);
            visualParent?.SetActive(true);
            if (asset != null)
            {
                SetChestImage(ResLoad.LoadUIIcon(asset.closedImage, ".png"));
            }
        }
        SetButtonEnabled(true);
        CheckChestStatus();
    }

    public void ClearChest()
    {
        // Frees the widget, so that the next Initialize accepts a new asset and picture.
        chestAsset = null;
        emptyParent?.SetActive(true);
        visualParent?.SetActive(false);
        SetButtonEnabled(false);
    }

    public void SetChestImage(Siege.Engine.Rendering.Sprite? picture)
    {
        if (chestImage != null)
        {
            chestImage.sprite = picture;
        }
    }

    /// <summary>A running timer redraws on every check; other states when they or the language change.</summary>
    public void CheckChestStatus()
    {
        var slots = DataHandler.instance;
        if (slots == null)
        {
            // Status and texts stay as they are; the strip's next check tries again.
            return;
        }
        ChestStatus next;
        // The order matters, as only one question is left at each step. If slot 2 has 90 seconds
        // left, slot 2 is Opening and the other filled slots are Locked. At 0 seconds slot 2
        // becomes ReadyToOpen, while the others stay Locked for as long as DataHandler still
        // counts it as opening.
        if (!slots.IsAnyChestOpening())
        {
            next = ChestStatus.Unlockable;
        }
        else if (!slots.IsChestOpening(saveIndex))
        {
            next = ChestStatus.Locked;
        }
        else
        {
            next = slots.GetRewardChestSeconds(saveIndex) > 0 ? ChestStatus.Opening : ChestStatus.ReadyToOpen;
        }
        var language = Loc.instance?.loadedLang ?? -1;
        var changed = next != status || language != shownLanguage;
        // Stored before the redraw, because UpdateChestVisuals switches on it and, for a ready
        // chest, prompts the details panel, which reads it back through the strip.
        status = next;
        shownLanguage = language;
        if (changed || next == ChestStatus.Opening)
        {
            UpdateChestVisuals();
        }
    }

    public void UpdateChestVisuals()
    {
        // Sets the common look first, so each case states only its differences. Without the colour
        // reset, the grey of a Locked chest would stay on its texts after it became Unlockable.
        Show(statusText, true);
        Show(timerText, true);
        Show(openNowText, false);
        Show(extraText, false);
        SetColor(timerText, Color.white);
        SetColor(statusText, Color.white);
        switch (status)
        {
            case ChestStatus.Unlockable:
                SetBackground(ResLoad.UIButtonType.Button_Shop_Neutral);
                SetText(statusText, Loc.getString(Loc.ID.UIText_Unlock));
                SetText(timerText, OpenDuration());
                break;
            case ChestStatus.Locked:
                SetBackground(ResLoad.UIButtonType.Button_Shop_Neutral);
                SetText(timerText, OpenDuration());
                SetText(statusText, Loc.getString(Loc.ID.UIText_Locked));
                SetColor(timerText, disableColor);
                SetColor(statusText, disableColor);
                break;
            case ChestStatus.Opening:
                SetBackground(ResLoad.UIButtonType.Button_Green);
                Show(statusText, false);
                // Asks for the seconds anew at each redraw, which is what makes the text count
                // down.
                SetText(timerText, RemainingText(DataHandler.instance?.GetRewardChestSeconds(saveIndex) ?? 0));
                Show(openNowText, true);
                Show(extraText, true);
                SetText(extraText, Loc.GetTextIconString(TextIcon.Icon_Ad, 100));
                break;
            case ChestStatus.ReadyToOpen:
                SetBackground(ResLoad.UIButtonType.Button_Shop_Golden);
                Show(statusText, false);
                Show(timerText, false);
                Show(extraText, true);
                SetText(extraText, Loc.getString(Loc.ID.UIText_Open).ToUpperInvariant());
                // A ready chest is redrawn only when its state or the language changes, so the
                // glow is not started again every second.
                particleGlow?.Play();
                GUIPanelsBase.instance?.UpdatelGUIPanelData(GUIPANEL.UiCanvas_ChestDetails, GUIPANELUPDATEACTION.None);
                break;
        }
    }

    /// <summary>A minute and more as hours and minutes, below that as seconds, then the timer icon.</summary>
    public static string RemainingText(long seconds)
    {
        var duration = TimeSpan.FromSeconds(seconds);
        return (seconds >= 60 ? duration.ToWritenDaysHoursOrHoursMinutesFormat() : duration.ToSecondsFormat()) + " " + Loc.GetTextIconString(TextIcon.Icon_Timer, 150);
    }

    /// <summary>
    /// The full unlock time from the asset, not the time left; a missing asset counts as 0 seconds.
    /// </summary>
    private string OpenDuration() =>
        TimeSpan.FromSeconds(chestAsset?.secondsToOpen ?? 0).ToWritenDaysHoursOrHoursMinutesFormat() + " " + Loc.GetTextIconString(TextIcon.Icon_Timer, 150);

    private void SetBackground(ResLoad.UIButtonType type)
    {
        if (bgImage != null)
        {
            bgImage.sprite = ResLoad.LoadUIButton(type);
        }
    }

    private void SetButtonEnabled(bool on)
    {
        if (inputListener != null)
        {
            inputListener.enabled = on;
        }
    }

    /// <summary>
    /// Scene references may be unset, so this and the helpers around it skip a missing one.
    /// </summary>
    private static void Show(Text? text, bool shown) => text?.sceneObject.SetActive(shown);

    private static void SetText(Text? text, string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    private static void SetColor(Text? text, Color color)
    {
        if (text != null)
        {
            text.color = color;
        }
    }
}
