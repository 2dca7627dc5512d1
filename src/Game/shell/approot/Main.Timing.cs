using Siege.Engine.Hosting;
using Siege.Engine;
using Vornak.Base;

public partial class Main
{
    private const float LowMemoryQuietSeconds = 10f;

    /// <summary>The running slow motion, if any.</summary>
    public static Routine? slowMotionHandle { get => slowMotionHandleInHost.Value; set => slowMotionHandleInHost.Value = value; }
    private static readonly HostLocal<Routine?> slowMotionHandleInHost = new();

    /// <summary>Sets the time scale, unless a slow motion runs and is not to be killed.</summary>
    public static void SetTimescale(float timeScale, bool killSlomo)
    {
        if (slowMotionHandle is { IsRunning: true })
        {
            if (!killSlomo)
            {
                return;
            }
            slowMotionHandle.Stop();
            slowMotionHandle = null;
        }
        Time.timeScale = timeScale;
    }

    public void PauseGame(bool pause)
    {
        gameRunningState = pause ? GAMERUNNINGSTATE.Paused : GAMERUNNINGSTATE.NormalRunning;
        SetTimescale(pause ? 0f : 1f, false);
    }

    /// <summary>Counts the warning; at most one in 10 s also clears caches and collects.</summary>
    protected override void OnLowMemory() => HandleLowMemory(Time.realtimeSinceStartup);

    internal void HandleLowMemory(float now)
    {
        onLowMemoryCount++;
        var sinceLast = now - onLowMemoryTime;
        if (sinceLast > -1f && sinceLast < LowMemoryQuietSeconds)
        {
            return;
        }
        onLowMemoryTime = now;
        ResLoadBase.ClearCaches();
        GC.Collect();
    }

    /// <summary>Calls <paramref name="ready"/> once the resource loader exists.</summary>
    public static void WaitForAssetBundles(Action? ready) => SharedRoutines?.StartRoutine(WaitForLoader(ready));

    private static System.Collections.IEnumerator WaitForLoader(Action? ready)
    {
        while (ResLoadBase._instance == null)
        {
            yield return null;
        }
        ready?.Invoke();
    }

    public static void OpenURL(string url, bool allowExternalBrowser) => Siege.Engine.Hosting.Application.OpenURL(url);
}
