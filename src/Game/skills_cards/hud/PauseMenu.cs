using System.Globalization;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Battle;
using Siege.Game.Playerdata;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>The battle screen's pause overlay, with the aim's touch sensitivity.</summary>
public class PauseMenu : Component
{
    public Slider? Slider_TouchSensitivity;
    public Text? TextSensitivityValue;
    public bool defaultValueSet;

    protected override void Awake()
    {
        if (Slider_TouchSensitivity == null)
        {
            return;
        }
        Slider_TouchSensitivity.onValueChanged.AddListener(SensitivityChanged);
        // the saved value is shown as the first event; set quietly and reported once, so an unchanged value still
        // counts as that first event and the player's first move is saved
        Slider_TouchSensitivity.SetValueWithoutNotify(DataHandler.instance?.GetInt(IntValues.TouchSensitivity) ?? 0);
        SensitivityChanged(Slider_TouchSensitivity.value);
    }

    /// <summary>Saves the sensitivity in whole percent; the event the saved value itself causes is not saved back.</summary>
    public void SensitivityChanged(float value)
    {
        if (defaultValueSet)
        {
            DataHandler.instance?.SetInt(IntValues.TouchSensitivity, (int)value);
        }
        defaultValueSet = true;
        if (TextSensitivityValue != null)
        {
            TextSensitivityValue.text = value.ToString("F0", CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Resumes the game, whether or not it was paused, and hides the overlay.</summary>
    public void Continue()
    {
        Main.instance?.PauseGame(false);
        sceneObject.SetActive(false);
    }

    /// <summary>Gives the match up: it is reported as given up and ends as lost.</summary>
    public void BackToMainMenu()
    {
        Main.instance?.SendGameEndAnalytics(Analytics.GAME_RESULT.give_up);
        LevelController.instance?.ForceMatchEnd(false);
        Continue();
    }
}
