/*
 * Paints a button from its state flags and can lock it until an ad is available. Pointer events
 * and setters change isSelected, isPressed, isHighlighted or isEnabled and then call Refresh,
 * which passes all four to SetSprite. With disableOnAdUnavailable set, OnEnable and
 * SetEnabled(true) call StartAdGating: if no ad can be shown, it disables and locks the button and
 * runs WaitForAd, which ends in RestoreFromAdWait.
 */
using System.Collections;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Hosting;
using Siege.Engine.UI;
using Vornak.Base;
using Vornak.Input;

namespace Siege.Game.MetaUI;

/// <summary>
/// The menus' command button: four visual states painted from one of several profiles, and optionally held
/// disabled behind a loading visual until a rewarded ad can be shown.
/// </summary>
public partial class UIGenericButton : InputListener, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Whether a rewarded ad can be shown now; the ad flow installs it, none means no ad.</summary>
    public static Func<bool>? IsAdAvailable { get => isAdAvailableInHost.Value; set => isAdAvailableInHost.Value = value; }
    private static readonly HostLocal<Func<bool>?> isAdAvailableInHost = new();

    public Text? text;
    public Image? image;
    public bool deselectOnClick = true;
    public Profile[] profiles = [];
    public bool disableOnAdUnavailable;
    public SceneObject? adLoadingVisuals;
    public bool isSelected;
    public bool isPressed;
    public bool isHighlighted;
    public bool isEnabled = true;
    /// <summary>
    /// Index into profiles. SetProfile ignores values outside the array, but SetSprite uses this
    /// field unchecked, so code that sets it directly must keep it in range.
    /// </summary>
    public int currentProfile;
    public Routine? adLoadingHandle;
    /// <summary>
    /// On during the ad wait. SetEnabled and SetSelected calls made meanwhile are dropped, not
    /// replayed afterwards.
    /// </summary>
    public bool lockSettings;
    public bool isInit;

    protected override void Awake()
    {
        base.Awake();
        image ??= GetComponent<Image>();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (disableOnAdUnavailable)
        {
            StartAdGating();
        }
    }

    protected override void OnDisable()
    {
        StopAdWait();
        base.OnDisable();
    }

    public void SetInputParams(ID inputId, string? inputArg) => SetArgs(inputArg, inputId);

    public void SetText(string value)
    {
        if (text != null)
        {
            text.text = value;
        }
    }

    public void SetProfile(int index)
    {
        if (index < 0 || index >= profiles.Length)
        {
            return;
        }
        currentProfile = index;
        Refresh();
    }

    /// <summary>Off, the button takes no pointer events, so it neither highlights nor sends its command.</summary>
    public virtual void SetEnabled(bool state)
    {
        if (lockSettings)
        {
            return;
        }
        // The component's own switch and the flag SetSprite paints from change together, or the
        // look would not match the behaviour.
        enabled = state;
        isEnabled = state;
        Refresh();
        if (state && disableOnAdUnavailable)
        {
            StartAdGating();
        }
    }

    public virtual void SetSelected(bool state)
    {
        if (lockSettings)
        {
            return;
        }
        isSelected = state;
        Refresh();
    }

    /// <summary>
    /// Clears the flag first, so a WaitForAd still running leaves its loop at its next step. The
    /// button ends up unlocked and enabled, whatever it was before.
    /// </summary>
    public void DisableAdFunctionality()
    {
        disableOnAdUnavailable = false;
        RestoreFromAdWait();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        isHighlighted = true;
        Refresh();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        isHighlighted = false;
        Refresh();
    }

    public override void OnPointerDown()
    {
        base.OnPointerDown();
        isPressed = true;
        Refresh();
    }

    public override void OnPointerUp()
    {
        base.OnPointerUp();
        isPressed = false;
        Refresh();
    }

    /// <summary>Dropping the selection lets the same button be pressed again at once.</summary>
    public override void OnPointerClick()
    {
        base.OnPointerClick();
        var events = EventSystem.current;
        if (deselectOnClick && events != null && events.currentSelectedObject == sceneObject)
        {
            events.SetSelectedObject(null);
        }
    }

    private void Refresh() => SetSprite(isSelected, isPressed, isHighlighted, isEnabled);

    /// <summary>Disabled wins over pressed, highlighted, selected and default, for colour and sprite apart.</summary>
    public void SetSprite(bool selected, bool pressed, bool highlighted, bool buttonEnabled)
    {
        if (image == null || profiles.Length == 0)
        {
            return;
        }
        // Runs once, before the first paint changes the image: profiles without a default sprite
        // take the image's sprite, and those with setDefaultColor off take its colour. Any later,
        // a pressed or disabled look could be taken for the default.
        if (!isInit)
        {
            foreach (var profile in profiles)
            {
                profile.defaultSprite ??= image.sprite;
                if (!profile.setDefaultColor)
                {
                    profile.defaultColor = image.color;
                }
            }
            isInit = true;
        }
        var p = profiles[currentProfile];
        // The disabled colour needs its flag. Example: disabled and pressed, with setDisabledColor
        // off and setPressedColor on, gives the pressed colour, yet disabledSprite is still used
        // if there is one. Without a disabledSprite, the choice at the end picks the sprite as if
        // the button were enabled.
        if (!buttonEnabled && p.setDisabledColor)
        {
            image.color = p.disabledColor;
            if (p.disabledSprite != null)
            {
                image.sprite = p.disabledSprite;
                return;
            }
        }
        else
        {
            image.color = pressed && p.setPressedColor ? p.pressedColor
                : highlighted && p.setHighlightedColor ? p.highlightedColor
                : selected && p.setSelectedColor ? p.selectedColor
                : p.defaultColor;
            if (!buttonEnabled && p.disabledSprite != null)
            {
                image.sprite = p.disabledSprite;
                return;
            }
        }
        image.sprite = pressed && p.pressedSprite != null ? p.pressedSprite
            : highlighted && p.highlightedSprite != null ? p.highlightedSprite
            : selected && p.selectedSprite != null ? p.selectedSprite
            : p.defaultSprite;
    }

    private void StartAdGating()
    {
        // Ends an earlier wait first, so that adLoadingHandle refers to the only one running.
        StopAdWait();
        if (IsAdAvailable?.Invoke() == true)
        {
            return;
        }
        text?.sceneObject.SetActive(false);
        adLoadingVisuals?.SetActive(true);
        // Must come before the lock, as SetEnabled returns at once while lockSettings is on.
        // Passing false also keeps it from calling StartAdGating again.
        SetEnabled(false);
        lockSettings = true;
        adLoadingHandle = StartRoutine(WaitForAd());
    }

    private IEnumerator WaitForAd()
    {
        // Asks again after each yield. With no IsAdAvailable installed the result is null, which
        // counts as no ad, so the wait goes on.
        while (disableOnAdUnavailable && IsAdAvailable?.Invoke() != true)
        {
            yield return null;
        }
        RestoreFromAdWait();
    }

    private void RestoreFromAdWait()
    {
        text?.sceneObject.SetActive(true);
        adLoadingVisuals?.SetActive(false);
        lockSettings = false;
        adLoadingHandle = null;
        // Sets both fields directly, since SetEnabled(true) would itself call StartAdGating while
        // disableOnAdUnavailable is on.
        enabled = true;
        isEnabled = true;
        Refresh();
    }

    private void StopAdWait()
    {
        if (adLoadingHandle != null)
        {
            StopRoutine(adLoadingHandle);
            adLoadingHandle = null;
        }
    }
}
