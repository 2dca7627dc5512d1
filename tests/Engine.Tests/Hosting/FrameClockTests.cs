/*
 * Drives a headless host frame by frame with chosen deltas and checks the Time clocks, the number
 * of fixed steps and the application notices. xUnit builds a new instance of the class for each
 * test case, so each has its own host, which Dispose closes afterwards. The two private components
 * record what their hooks see, and the tests read those fields back once the frames have run.
 */
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Engine.Tests.Hosting;

public sealed class FrameClockTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(1f / 60f, 1f, 1)]
    [InlineData(1f / 30f, 1f, 2)]
    [InlineData(1f / 120f, 1f, 0)]
    [InlineData(1f / 60f, 0f, 0)] // time scale 0 stops the fixed steps
    [InlineData(1f, 1f, 10)] // a long frame is capped at the maximum delta of 1/6 s
    public void Fixed_steps_come_from_the_scaled_frame_delta(float delta, float scale, int expectedSteps)
    {
        Time.fixedDeltaTime = 1f / 60f;
        Time.maximumDeltaTime = 1f / 6f;
        Time.timeScale = scale;
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        host.RunFrame(0f); // Start
        // Drops any step taken in the starting frame, so the count below belongs to the measured
        // frame alone.
        counter.steps = 0;

        // With steps of 1/60 s, a delta of 1/30 gives two steps and 1/120 only half of one, so
        // none; 1 s is cut to 1/6 s, which is ten.
        host.RunFrame(delta);

        Assert.Equal(expectedSteps, counter.steps);
    }

    [Fact]
    public void Clocks_advance_by_the_capped_delta_and_the_time_scale()
    {
        Time.maximumDeltaTime = 0.1f;
        host.RunFrame(0.05f);
        Time.timeScale = 0.5f;
        host.RunFrame(1f);

        Assert.Equal(2, Time.frameCount);
        // The second frame's 1 s is capped to 0.1 before the scale of 0.5 makes it 0.05.
        Assert.Equal(0.1f, Time.unscaledDeltaTime, 5);
        Assert.Equal(0.05f, Time.deltaTime, 5);
        // Scaled time adds 0.05 + 0.05, unscaled time 0.05 + 0.1, and the real time takes the
        // uncapped 0.05 + 1.
        Assert.Equal(0.1f, Time.time, 5);
        Assert.Equal(0.15f, Time.unscaledTime, 5);
        Assert.Equal(1.05f, Time.realtimeSinceStartup, 5);
    }

    [Fact]
    public void Inside_a_fixed_step_delta_time_is_the_fixed_step()
    {
        Time.fixedDeltaTime = 0.02f;
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        host.RunFrame(0.04f);
        host.RunFrame(0.04f);
        Assert.Equal(0.02f, counter.deltaSeen, 5);
        Assert.False(Time.inFixedTimeStep);
    }

    [Fact]
    public void RunUntil_names_the_wait_that_ran_out()
    {
        var error = Assert.Throws<TimeoutException>(() => host.RunUntil("the gate opens", () => false, maxFrames: 5));
        Assert.Contains("the gate opens", error.Message);
        Assert.Equal(5, Time.frameCount);
        // The count restarts with each call: from frame 5 it takes three frames to reach 8, and
        // that number is returned.
        Assert.Equal(3, host.RunUntil("three more frames", () => Time.frameCount == 8, maxFrames: 10));
    }

    [Fact]
    public void Application_notices_reach_components_that_listen()
    {
        var listener = new SceneObject("listener").AddComponent<NoticeListener>();
        host.SendApplicationPause(true);
        host.SendApplicationFocus(false);
        host.SendLowMemory();
        host.SendApplicationQuit();
        Assert.Equal(["pause True", "focus False", "low memory", "quit"], listener.notices);
    }

    private sealed class StepCounter : Component
    {
        public int steps;
        public float deltaSeen;

        protected override void FixedUpdate()
        {
            steps++;
            deltaSeen = Time.deltaTime;
        }
    }

    private sealed class NoticeListener : Component
    {
        public readonly List<string> notices = [];

        protected override void OnApplicationPause(bool paused) => notices.Add("pause " + paused);

        protected override void OnApplicationFocus(bool focused) => notices.Add("focus " + focused);

        protected override void OnLowMemory() => notices.Add("low memory");

        protected override void OnApplicationQuit() => notices.Add("quit");
    }
}
