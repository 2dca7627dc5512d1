using Siege.Engine;
using Siege.Engine.Audio;
using Siege.Engine.EventSystems;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Services;

/// <summary>
/// The consent screen of the first start: the player picks an age; under 16 both consents are refused at once,
/// from 16 a second view explains the use of data and asks. The answer goes into two save flags.
/// </summary>
public partial class AgeGate : Component, IPointerClickHandler
{
    /// <summary>From this age on the player is asked for consent.</summary>
    public const int ConsentAge = 16;

    /// <summary>The drag threshold while the screen is up, so the slider follows the first pixel of movement.</summary>
    public const int ScreenDragThreshold = 1;

    public RectTransform? ResizableContent;
    public Text? ageGateTitle;
    public Text? userDataTitle;
    public RectTransform? AgeGateView;
    public RectTransform? UserDataView;
    public Slider? ageSlider;
    public Text? ageText;
    public Text? ageReasoningText;
    public Text? userDataReasoningText;
    public Text? denyText;
    public Button? PlayButton;
    public Button? AcceptButton;
    public Button? DenyButton;
    public AudioSource? audioSource;
    public AudioClip? clickSound;

    public bool sliderMoved;
    public int setAge;
    public int origDragThreshold;
    public ViewType viewType;

    private bool dragThresholdChanged;

    protected override void Awake()
    {
        ageSlider?.onValueChanged.AddListener(AgeSliderValueChanged);
        PlayButton?.onClick.AddListener(PlayClicked);
        AcceptButton?.onClick.AddListener(AcceptClicked);
        DenyButton?.onClick.AddListener(DenyClicked);
        if (PlayButton != null)
        {
            PlayButton.interactable = sliderMoved;
        }
    }

    public void Show(ViewType viewType)
    {
        sceneObject.SetActive(true);
        this.viewType = viewType;
        if (viewType == ViewType.UserData)
        {
            ShowUserDataView();
        }
        else
        {
            AgeGateView?.sceneObject.SetActive(true);
            UserDataView?.sceneObject.SetActive(false);
            if (ageReasoningText != null)
            {
                ageReasoningText.text = string.Format(Loc.getString(Loc.ID.txt_age_gate_txt), Link(Links?.ToSLink, Loc.ID.txt_tos), Link(Links?.PrivacyPolicyLink, Loc.ID.txt_privacy_policy));
            }
        }
        var events = MainBase.DummyEventSystemInstance;
        if (events != null && !dragThresholdChanged)
        {
            origDragThreshold = events.pixelDragThreshold;
            events.pixelDragThreshold = ScreenDragThreshold;
            dragThresholdChanged = true;
        }
    }

    private static GeneralAssetsSettings? Links => SettingsBase.instance?.generalAssetsSettings;

    /// <summary>A rich-text link to an address.</summary>
    public static string Link(string? address, Loc.ID text) => "<link=" + address + "><u>" + Loc.getString(text) + "</u></link>";

    private void ShowUserDataView()
    {
        if (userDataReasoningText != null)
        {
            userDataReasoningText.text = string.Format(Loc.getString(Loc.ID.txt_user_data_txt), Link(Links?.PrivacyPolicyLink, Loc.ID.txt_privacy_policy));
        }
        AgeGateView?.sceneObject.SetActive(false);
        UserDataView?.sceneObject.SetActive(true);
    }

    public void AgeSliderValueChanged(float value)
    {
        if (!sliderMoved)
        {
            sliderMoved = true;
            // the button's own colour comes back with its enabled state
            if (PlayButton != null)
            {
                PlayButton.interactable = true;
            }
        }
        PlayClick();
        setAge = (int)value;
        if (ageText != null)
        {
            ageText.text = setAge + (ageSlider != null && value >= ageSlider.maxValue ? "+" : "");
        }
    }

    public void PlayClicked()
    {
        if (setAge == 0)
        {
            return;
        }
        PlayClick();
        MainBase.UserDataInstance?.setInt(IntValues.UserAge, setAge);
        if (setAge < ConsentAge)
        {
            DenyClicked();
            return;
        }
        viewType = ViewType.UserData;
        ShowUserDataView();
    }

    public void DenyClicked()
    {
        StoreConsent(false);
        if (viewType is not (ViewType.Age or ViewType.UserData))
        {
            Log.WriteError("Unhandled viewType " + (int)viewType + " " + viewType, null);
        }
        Main.instance?.CloseConsentScreen();
    }

    public void AcceptClicked()
    {
        StoreConsent(true);
        if (viewType != ViewType.UserData)
        {
            Log.WriteError("Unexpected viewType " + (int)viewType + " " + viewType, null);
        }
        Main.instance?.CloseConsentScreen();
    }

    /// <summary>One answer covers both analytics and personalised ads.</summary>
    private static void StoreConsent(bool given)
    {
        var data = MainBase.UserDataInstance;
        data?.setIntFlag(IntValueFlag.ConsentGiven_Analytics, given);
        data?.setIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds, given);
        SettingsBase.instance?.ConsentStatusChanged();
    }

    /// <summary>Opens the link under the pointer; an address that is not the expected kind is logged and still opened.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        var text = viewType == ViewType.UserData ? userDataReasoningText : ageReasoningText;
        if (text == null)
        {
            return;
        }
        var index = text.FindIntersectingLink(eventData.position);
        if (index < 0)
        {
            return;
        }
        var address = text.linkInfo[index].linkId;
        var expected = address.Contains("/privacy", StringComparison.Ordinal) || (viewType != ViewType.UserData && address.Contains("/terms", StringComparison.Ordinal));
        if (!expected)
        {
            Log.WriteError("Unexpected link " + address.ToStringQuoted() + " index " + index, null);
        }
        Main.OpenURL(address, true);
    }

    private void PlayClick()
    {
        if (audioSource != null && clickSound != null)
        {
            audioSource.PlayOneShot(clickSound);
        }
    }

    // the screen is hidden, not destroyed, once answered: the threshold comes back as soon as it goes
    protected override void OnDisable() => RestoreDragThreshold();

    protected override void OnDestroy() => RestoreDragThreshold();

    private void RestoreDragThreshold()
    {
        if (!dragThresholdChanged)
        {
            return;
        }
        dragThresholdChanged = false;
        var events = MainBase.DummyEventSystemInstance;
        if (events != null)
        {
            events.pixelDragThreshold = origDragThreshold;
        }
    }
}
