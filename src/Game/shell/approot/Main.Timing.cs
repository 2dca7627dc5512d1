using Siege.Engine;
using Siege.Engine.Hosting;
using Vornak.Base;

namespace Siege.Game.Shell;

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
        Siege.Engine.Assets.Resources.UnloadUnusedAssets();
        if (System.Runtime.GCSettings.LatencyMode != System.Runtime.GCLatencyMode.SustainedLowLatency)
        {
            GC.Collect();
        }
    }

    /// <summary>
    /// Eases the time scale from <paramref name="startingTimeScale"/> (at least 0.01) to <paramref name="finalTimeScale"/>
    /// over <paramref name="duration"/> seconds of real time; an open pause menu ends it where it stands.
    /// </summary>
    public static void PlaySlowMotion(float duration, float startingTimeScale, float finalTimeScale)
    {
        startingTimeScale = MathF.Max(startingTimeScale, 0.01f);
        Time.timeScale = startingTimeScale;
        slowMotionHandle?.Stop();
        slowMotionHandle = SharedRoutines?.StartRoutine(SlowMotion(duration, startingTimeScale, finalTimeScale));
    }

    private static System.Collections.IEnumerator SlowMotion(float duration, float start, float final)
    {
        var elapsed = 0f;
        while (elapsed < duration)
        {
            if (GUIPanelsBase.instance?.isPanelActiveOrLoading(GUIPANEL.UiCanvas_PauseMenu) == true)
            {
                slowMotionHandle = null;
                yield break;
            }
            elapsed = MathF.Min(elapsed + unscaledDeltaTime, duration);
            Time.timeScale = MathF.Max(0f, start + (final - start) * elapsed / duration);
            yield return null;
        }
        Time.timeScale = final;
        slowMotionHandle = null;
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
