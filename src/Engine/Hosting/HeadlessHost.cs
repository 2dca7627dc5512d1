namespace Siege.Engine.Hosting;

/// <summary>
/// A host without a window for tests and tools: nothing is drawn and the clock advances only when a frame is run.
/// </summary>
public sealed class HeadlessHost : Host
{
    private double realtime;

    /// <summary>Starts a headless host with the persistent data path in a fresh temporary folder unless one is given.</summary>
    public HeadlessHost(string? persistentDataPath = null)
    {
        PersistentDataPath = persistentDataPath ?? Path.Combine(Path.GetTempPath(), "siege-headless-" + Guid.NewGuid().ToString("N"));
    }

    /// <inheritdoc/>
    protected override double RealtimeSinceStartup => realtime;

    /// <summary>
    /// True to record the last screen camera's draws each frame and compare them with its kept picture, as a window
    /// does, for tests of what is drawn. Off by default: nothing sees a headless frame, and a battle's draws take
    /// milliseconds.
    /// </summary>
    public bool RecordsDraws { get; set; }

    /// <summary>Runs one frame that lasted <paramref name="delta"/> real seconds.</summary>
    public void RunFrame(float delta = 1f / 60f)
    {
        realtime += delta;
        StepFrame(delta);
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void RunFrames(int count, float delta = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
        {
            RunFrame(delta);
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame); throws naming the wait
    /// when <paramref name="maxFrames"/> frames pass without it. Returns the number of frames run.
    /// </summary>
    public int RunUntil(string name, Func<bool> condition, int maxFrames, float delta = 1f / 60f)
    {
        for (var frames = 0; frames <= maxFrames; frames++)
        {
            if (condition())
            {
                return frames;
            }
            if (frames < maxFrames)
            {
                RunFrame(delta);
            }
        }
        throw new TimeoutException("\"" + name + "\" did not happen within " + maxFrames + " frames");
    }

    /// <summary>Loads a registered scene at once (between frames).</summary>
    public void LoadScene(string name) => Scenes.SceneManager.LoadScene(name);

    /// <summary>Fires the camera events; nothing is drawn, and the draws are recorded only with <see cref="RecordsDraws"/>.</summary>
    protected override void Render() => DrawFrame(Rendering.NullRenderer.Instance, draw: false, record: RecordsDraws);
}
