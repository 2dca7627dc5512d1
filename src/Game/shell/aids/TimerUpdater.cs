/*
 * Shows a countdown that is worked out afresh at each refresh, so it doesn't drift with the frame
 * rate. Update calls Refresh once per interval of scaled time; Refresh takes the seconds left from
 * the callback or from the saved moment minus the current time, stops them at zero, formats them
 * and writes the text. Reaching zero triggers nothing else here.
 */
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>A countdown text to a moment stored in the save data, refreshed every interval.</summary>
public class TimerUpdater : Component
{
    public enum DateTime_Type
    {
        DateTime_UtcNow = 0,
        DateTime_Now = 1,
    }

    public enum TimeDisplayFormat
    {
        MinutesSecondsFormat = 0,
        HoursMinutesSecondsFormat = 1,
        DaysHoursMinutesFormat = 2,
    }

    /// <summary>Answers the seconds left.</summary>
    public delegate int ExternalTimerPasser();

    public ScreenText? textToUpdate;

    /// <summary>The save slot holding the target moment in seconds since 1970.</summary>
    public IntValues timerSaveValue;
    public float updateInterval = 1f;
    /// <summary>
    /// Picks which of MainBase's two second counts is subtracted; the saved moment must be on the
    /// same one.
    /// </summary>
    public DateTime_Type dateTimeType;
    public TimeDisplayFormat timeDisplayFormat;
    public ExternalTimerPasser? externalTimerPasser;
    public bool useExternalTimerPasser;
    /// <summary>
    /// Starts at zero, so without a callback being set the first refresh comes a full interval
    /// late.
    /// </summary>
    public float intervalTimer;
    public int timeSinceEpoch;
    public int secondsLeft;

    /// <summary>Uses the callback from now on and refreshes at once; a null callback is ignored.</summary>
    public void SetExternalTimerPasser(ExternalTimerPasser? passer)
    {
        if (passer == null)
        {
            return;
        }
        externalTimerPasser = passer;
        useExternalTimerPasser = true;
        Refresh();
    }

    protected override void Update()
    {
        intervalTimer += Time.deltaTime;
        if (intervalTimer >= updateInterval)
        {
            Refresh();
            // The surplus is dropped: with an interval of 1 s and frames of 0.4 s, refreshes come
            // every 1.2 s.
            intervalTimer = 0f;
        }
    }

    /// <summary>Seconds left (never negative) in the chosen format.</summary>
    public void Refresh()
    {
        if (useExternalTimerPasser)
        {
            // With the flag set but no callback, the previous secondsLeft is shown again.
            if (externalTimerPasser != null)
            {
                secondsLeft = externalTimerPasser();
            }
        }
        else
        {
            switch (dateTimeType)
            {
                case DateTime_Type.DateTime_UtcNow:
                    timeSinceEpoch = MainBase.SecondsSinceEpoch;
                    break;
                case DateTime_Type.DateTime_Now:
                    timeSinceEpoch = MainBase.SecondsSinceEpochNow;
                    break;
                default:
                    Log.WriteError("DateTimeType not implemented", null);
                    break;
            }
            // A target of 1000 at time 940 gives 60, and at 1010 gives -10, which becomes 0 below.
            // Without a data handler the target is 0, so the countdown shows zero.
            secondsLeft = (DataHandler.instance?.GetInt(timerSaveValue) ?? 0) - timeSinceEpoch;
        }
        if (secondsLeft < 0)
        {
            secondsLeft = 0;
        }
        string? text = timeDisplayFormat switch
        {
            TimeDisplayFormat.MinutesSecondsFormat => Tools.ReturnTimeInMinutesSecondsFormat(secondsLeft),
            TimeDisplayFormat.HoursMinutesSecondsFormat => Tools.ReturnTimeInHoursMinutesSecondsFormat(secondsLeft),
            TimeDisplayFormat.DaysHoursMinutesFormat => Tools.ReturnTimeInDaysHoursMinutesSecondsFormat(secondsLeft),
            _ => null,
        };
        // An unknown format leaves the old text standing.
        if (text == null)
        {
            Log.WriteError("TimeDisplayFormat not implemented", null);
        }
        else if (textToUpdate != null)
        {
            textToUpdate.text = text;
        }
    }
}
