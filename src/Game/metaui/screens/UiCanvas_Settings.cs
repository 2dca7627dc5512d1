using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.MetaUI;

/// <summary>The settings: sound switches that act at once and are saved, notifications, language and version.</summary>
public class UiCanvas_Settings : GUIPanel
{
    /// <summary>Players of this age or younger get no personalised-ads choice.</summary>
    public const int MaxAgeWithoutAdsChoice = 15;

    public RectTransform? MusicChecked;
    public RectTransform? EffectsChecked;
    public RectTransform? NotificationsChecked;
    public RectTransform? PerzonalizedAdsRect;
    /// <summary>Check mark of the personalised-ads row: shown while consent is given.</summary>
    public RectTransform? PerzonalizedAdsChecked;
    public RectTransform? clearProgressPopup;
    public Text? versionText;
    public bool notificationSettingsChanged;
    public bool notificationSettingsState;

    public static string VersionString => typeof(UiCanvas_Settings).Assembly.GetName().Version?.ToString(3) ?? "";

    private static bool NotificationsEnabled => DataHandler.instance?.IsNotificationsEnabled ?? true;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if ((DataHandler.instance?.GetInt(IntValues.UserAge) ?? 0) <= MaxAgeWithoutAdsChoice)
        {
            PerzonalizedAdsRect?.sceneObject.SetActive(false);
        }
        if (versionText != null)
        {
            versionText.text = "Version " + VersionString;
        }
        ShowClearProgressPopup(false);
    }

    /// <summary>Every opening applies the stored switches to the audio again.</summary>
    public override void show()
    {
        base.show();
        notificationSettingsState = NotificationsEnabled;
        MusicToggled(DataHandler.instance?.GetMusicEnabled() ?? true);
        EffectsToggled(DataHandler.instance?.GetSoundEffectsEnabled() ?? true);
        NotificationToggled(notificationSettingsState);
        PerzonalizedAdsChecked?.sceneObject.SetActive(DataHandler.instance?.GetIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds) == true);
    }

    /// <summary>The personalised-ads row's control: the consent of the age gate, flipped, saved and handed to the services.</summary>
    public void TogglePersonalizedAds()
    {
        var data = DataHandler.instance;
        if (data == null)
        {
            return;
        }
        var given = !data.GetIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds);
        data.SetIntFlag(IntValueFlag.ConsentGiven_PersonalizedAds, given);
        PerzonalizedAdsChecked?.sceneObject.SetActive(given);
        SettingsBase.instance?.ConsentStatusChanged();
    }

    public void MusicToggled(bool enabled)
    {
        MusicChecked?.sceneObject.SetActive(enabled);
        DataHandler.instance?.SetMusicEnabled(enabled);
        AudioSystem.instance?.enableMusic(enabled, -1f, ".wav");
    }

    public void EffectsToggled(bool enabled)
    {
        EffectsChecked?.sceneObject.SetActive(enabled);
        DataHandler.instance?.SetSoundEffectsEnabled(enabled);
        AudioSystem.instance?.enabledSounds(enabled);
    }

    public void NotificationToggled(bool enabled)
    {
        notificationSettingsChanged = true;
        NotificationsChecked?.sceneObject.SetActive(enabled);
    }

    /// <summary>The notification row's control: the switch is saved as it is flipped.</summary>
    public void ToggleNotifications()
    {
        var enabled = !NotificationsEnabled;
        if (DataHandler.instance != null)
        {
            DataHandler.instance.IsNotificationsEnabled = enabled;
        }
        NotificationToggled(enabled);
    }

    /// <summary>Another language is loaded, remembered and shown in every text at once.</summary>
    public void ChangeLanguage(int langID)
    {
        if (Loc.instance != null && langID != Loc.instance.loadedLang)
        {
            SettingsBase.instance?.langIndexChanged(langID);
        }
    }

    public void ShowClearProgressPopup(bool show) => clearProgressPopup?.sceneObject.SetActive(show);

    public void LanguageButtonClicked()
    {
    }

    public void TosClicked()
    {
    }

    public void UserDataClicked()
    {
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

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
