namespace Siege.Game.Shell;

public abstract partial class LoadingBase
{
    /// <summary>The steps of the start-up, in order.</summary>
    public enum LoadProgress
    {
        Start = 0,
        LoadDatabase1 = 1,
        LoadDatabase2 = 2,
        UserDataLoaded = 3,
        TranslationsLoaded = 4,
        AgeGateDone = 5,
        AnalyticsStarted = 6,
        ConnectedToServer = 7,
        AssetBundlesLoaded = 8,
        InitSceneLoadDone = 9,
        InitSceneActivated = 10,
        MainMenuActivated = 11,
        Done = 12,
    }

    /// <summary>One step's expected and measured duration and its share of the bar.</summary>
    public struct LoadProgressInfo
    {
        public int estimatedMillis;
        public int actualMillis;
        public float weight;
    }

    public const int StepCount = 12;

    public LoadProgressInfo[] loadInfos = new LoadProgressInfo[StepCount];

    /// <summary>The summed weights of the finished steps.</summary>
    public float SliderValue;

    /// <summary>Seconds spent in the current step.</summary>
    public float currentProgressElapsed;

    /// <summary>The last finished step.</summary>
    public LoadProgress CurrentProgress;

    /// <summary>Fills the estimates of the twelve steps.</summary>
    protected virtual void SetLoadInfoValues()
    {
        int[] estimates = [0, 300, 120, 50, 100, 0, 0, 300, 15000, 1500, 3500, 3000];
        for (var i = 0; i < StepCount; i++)
        {
            loadInfos[i].estimatedMillis = estimates[i];
        }
    }

    /// <summary>Each weight is the step's estimate over the sum of all estimates.</summary>
    internal void ComputeWeights()
    {
        var total = 0f;
        foreach (var info in loadInfos)
        {
            total += info.estimatedMillis;
        }
        for (var i = 0; i < StepCount; i++)
        {
            loadInfos[i].weight = total > 0f ? loadInfos[i].estimatedMillis / total : 0f;
        }
    }

    private static int EntryOf(LoadProgress step) => step is >= LoadProgress.LoadDatabase1 and <= LoadProgress.MainMenuActivated ? (int)step : 0;

    public int GetEstimateLoadTime(LoadProgress step) => loadInfos[EntryOf(step)].estimatedMillis;

    public float GetProgressIncrement(LoadProgress step) => loadInfos[EntryOf(step)].weight;

    /// <summary>Ends a step: its time is recorded and its weight joins the bar.</summary>
    public void LoadDone(LoadProgress step)
    {
        var entry = EntryOf(step);
        loadInfos[entry].actualMillis = (int)(currentProgressElapsed * 1000f);
        currentProgressElapsed = 0f;
        CurrentProgress = step;
        SliderValue += loadInfos[entry].weight;
        StartTiming.StepDone(step);
    }

    /// <summary>The bar within a step moves towards the step's end and stops there if the step overruns.</summary>
    public float BarValue()
    {
        if (CurrentProgress >= LoadProgress.MainMenuActivated)
        {
            return 1f;
        }
        var next = CurrentProgress + 1;
        var seconds = GetEstimateLoadTime(next) / 1000f;
        var ratio = seconds > float.Epsilon ? currentProgressElapsed / seconds : 0f;
        return SliderValue + GetProgressIncrement(next) * Math.Min(ratio, 1f);
    }

    /// <summary>The measured step times as one text.</summary>
    public string LoadTimesText()
    {
        var builder = new System.Text.StringBuilder("load times");
        for (var i = 1; i < StepCount; i++)
        {
            builder.Append('\n').Append((LoadProgress)i).Append(" millis ").Append(loadInfos[i].actualMillis);
        }
        return builder.ToString();
    }
}
