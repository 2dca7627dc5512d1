/*
 * Measures two things side by side. Update counts frames over unscaled seconds and feeds the rate
 * to the running level's statistics, while the camera callbacks time one camera from pre-cull to
 * post-render and average that in batches. Both sides wait for startDelay, which only CountFrame
 * runs down, and both roll over by themselves only while autoReset is on.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Game.Battle;

namespace Siege.Game.Shell;

/// <summary>Samples the frame rate every second and the render time of its camera, for the match statistics.</summary>
public class RenderTimeCollector : Component
{
    /// <summary>
    /// Size of a render-time batch, and also the most batch averages that listRenderTime takes.
    /// </summary>
    private const int Snapshots = 60;

    public static RenderTimeCollector? instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<RenderTimeCollector?> instanceInHost = new();

    public float timeStartFrame;
    /// <summary>
    /// A count of accepted samples in the current batch, not a time; it divides totalRenderTime.
    /// </summary>
    public float framesRenderTime;
    public float totalRenderTime;
    public int framesFPS;
    public float secondsFPS;
    public float avgRenderTime;
    public float renderTimeLowest = 200f;
    public float renderTimeHigh;
    public float fps;
    public bool autoReset = true;
    public bool tryFilterBadResults = true;
    public string extraText = "";
    public bool FrameStartFlag;
    public int snapshotsToCapture = Snapshots;
    public List<float> listFps = new(Snapshots);
    public List<float> listRenderTime = new(Snapshots);
    /// <summary>
    /// Seconds of scaled time left before either measurement starts, so a time scale of zero holds
    /// it.
    /// </summary>
    public float startDelay = 1f;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        // These events are static and outlive the component, so each subscription here needs its
        // removal in OnDisable.
        Camera.onPreCull += OnPreCull;
        Camera.onPostRender += OnPostRender;
    }

    protected override void OnDisable()
    {
        Camera.onPreCull -= OnPreCull;
        Camera.onPostRender -= OnPostRender;
    }

    protected override void OnDestroy()
    {
        // A later collector may have taken the slot in its Awake; only the current holder empties
        // it.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void resetFPS()
    {
        framesFPS = 0;
        secondsFPS = 0f;
    }

    /// <summary>
    /// Starts a new render-time batch; avgRenderTime keeps its last value until the next accepted
    /// sample.
    /// </summary>
    public void reset(bool minTimeToo, bool clearLists)
    {
        framesRenderTime = 0f;
        totalRenderTime = 0f;
        if (minTimeToo)
        {
            renderTimeLowest = 200f;
            renderTimeHigh = 0f;
        }
        if (clearLists)
        {
            listFps.Clear();
            listRenderTime.Clear();
        }
    }

    /// <summary>
    /// Gives the rate so far without ending the count, for use with autoReset off; it needs a
    /// counted frame first, as 0 / 0 yields NaN.
    /// </summary>
    public void forceFPSCalc() => fps = framesFPS / secondsFPS;

    public float getAvgFps() => calculateAvg(listFps);

    /// <summary>
    /// A mean of batch averages, not of single frames.
    /// </summary>
    public float getAvgRenderTime() => calculateAvg(listRenderTime);

    /// <summary>The mean of the list, or -1 when it is empty.</summary>
    public static float calculateAvg(List<float> values)
    {
        if (values.Count == 0)
        {
            return -1f;
        }
        var sum = 0f;
        foreach (var value in values)
        {
            sum += value;
        }
        return sum / values.Count;
    }

    /// <summary>The battle's frame-rate text stops growing at this length.</summary>
    public const int MaxFpsTextLength = 950;

    protected override void Update() => CountFrame(Time.deltaTime, Time.unscaledDeltaTime);

    /// <summary>After the start delay, counts frames and records the rate once a second has passed.</summary>
    internal void CountFrame(float scaledDelta, float unscaledDelta)
    {
        startDelay -= scaledDelta;
        if (startDelay > 0f)
        {
            return;
        }
        framesFPS++;
        secondsFPS += unscaledDelta;
        // With autoReset off the count simply keeps growing. Otherwise frames of 0.034 s pass the
        // second at the 30th: 30 / 1.02 gives about 29.4.
        if (secondsFPS < 1f || !autoReset)
        {
            return;
        }
        fps = framesFPS / secondsFPS;
        if (listFps.Count < snapshotsToCapture)
        {
            listFps.Add(fps);
        }
        var level = LevelController.instance is { levelInitCompleted: true } running ? running : null;
        var rounded = (int)MathF.Round(fps);
        if (level != null)
        {
            // a rate below 1.5 still counts as one frame a second
            var counted = rounded < 2 ? 1 : rounded;
            level.avgFpsCount++;
            level.avgFpsTotal += counted;
            // Zero means no minimum yet; counted is at least 1, so a stored minimum can't be
            // mistaken for that.
            if (level.minFps == 0 || fps < level.minFps)
            {
                level.minFps = counted;
            }
        }
        // Every fifth second empties the list, with or without a level, and adds only that
        // second's rounded rate to the text, not a mean of the five.
        if (listFps.Count >= 5)
        {
            listFps.Clear();
            if (level != null && level.averageFpsString.Length < MaxFpsTextLength)
            {
                if (level.averageFpsString.Length > 0)
                {
                    level.averageFpsString.Append(',');
                }
                level.averageFpsString.Append(rounded);
            }
        }
        framesFPS = 0;
        secondsFPS = 0f;
    }

    private void OnPreCull(Camera camera)
    {
        // The event fires for other cameras too; only the one on this object is timed.
        if (camera.sceneObject != sceneObject)
        {
            return;
        }
        FrameStartFlag = true;
        timeStartFrame = Time.realtimeSinceStartup;
    }

    private void OnPostRender(Camera camera)
    {
        if (camera.sceneObject != sceneObject || !FrameStartFlag)
        {
            return;
        }
        // Cleared before the checks below, so a rejected frame can't lend its start time to a
        // later one.
        FrameStartFlag = false;
        if (startDelay > 0f)
        {
            return;
        }
        var millis = (Time.realtimeSinceStartup - timeStartFrame) * 1000f;
        // Rejected samples don't count towards the 60 of a batch.
        if (tryFilterBadResults && millis < 1f)
        {
            return;
        }
        renderTimeLowest = Math.Min(renderTimeLowest, millis);
        renderTimeHigh = Math.Max(renderTimeHigh, millis);
        framesRenderTime++;
        totalRenderTime += millis;
        avgRenderTime = totalRenderTime / framesRenderTime;
        if (framesRenderTime >= Snapshots && autoReset)
        {
            // Once the list is full, batches still roll over but their averages are no longer
            // kept.
            if (listRenderTime.Count < Snapshots)
            {
                listRenderTime.Add(avgRenderTime);
            }
            framesRenderTime = 0f;
            totalRenderTime = 0f;
            renderTimeLowest = 200f;
            renderTimeHigh = 0f;
        }
    }
}
