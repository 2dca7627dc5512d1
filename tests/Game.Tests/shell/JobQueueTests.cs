/*
 * Runs JobQueue against a clock that the test owns. Each ScriptJob step adds its letter to trace
 * and moves the clock on, the queue reads that clock through realtime, and RunFrames turns the
 * trace into text with one section per frame. Order of steps and frame breaks can thus be compared
 * as strings such as "A|AB". The last test puts an InstantiatePrefab job through the same queue.
 */
using System.Numerics;
using Game.Tests.core;
using ResLoadJobs;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;
using static Siege.Game.Shell.JobQueue.JobBase;

namespace Game.Tests.shell;

/// <summary>Budgets, statuses, insertion and failures of the main-thread job queue; every step costs one tick (1/1024 s, exact in floats) of a fake clock.</summary>
public sealed class JobQueueTests : IDisposable
{
    private readonly CoreWorld world = new();
    private readonly JobQueue queue = new();
    private readonly List<char> trace = [];
    private const float Tick = 1f / 1024f;
    private float clock;

    public JobQueueTests()
    {
        // Has to be in place before the first Update. Time then moves only inside
        // ScriptJob.Update, so a budget is used up by steps and not by how fast the machine is.
        queue.realtime = () => clock;
    }

    public void Dispose() => world.Dispose();

    /// <summary>A job named by a letter that plays a script of statuses: D done, C call again, Y yield, A async wait, X throw.</summary>
    private sealed class ScriptJob(char name, string script, JobQueueTests test) : JobQueue.JobBase
    {
        private int step;

        /// <summary>
        /// Called in the middle of the step, before its status is returned, so a test can change
        /// the queue while this job is still the current one.
        /// </summary>
        public Action<JobQueue>? during;

        public override UPDATE_STATUS Update(JobQueue queue)
        {
            // Letter and tick are booked before the status is looked up, so a step that throws
            // still shows in the trace and still costs time.
            test.trace.Add(name);
            test.clock += Tick;
            during?.Invoke(queue);
            // Past the end of the script a step counts as 'D', so a job that is called more often
            // than planned finishes instead of running on.
            var code = step < script.Length ? script[step++] : 'D';
            return code switch
            {
                'C' => UPDATE_STATUS.CallAgain,
                'Y' => UPDATE_STATUS.YieldFrame,
                'A' => UPDATE_STATUS.AsyncLoad,
                'X' => throw new InvalidOperationException("boom"),
                _ => UPDATE_STATUS.Done,
            };
        }
    }

    private ScriptJob Add(char name, string script)
    {
        var job = new ScriptJob(name, script, this);
        queue.AddToQueue(job, false);
        return job;
    }

    private string RunFrames(float budget, int frames)
    {
        var perFrame = new List<string>();
        for (var i = 0; i < frames; i++)
        {
            // Only the trace is reset; the clock runs on, so the budget has to be measured from
            // the start of each Update.
            trace.Clear();
            queue.Update(budget);
            perFrame.Add(new string([.. trace]));
        }
        return string.Join("|", perFrame);
    }

    /// <summary>
    /// Jobs are written as letter, colon, script, separated by spaces. With five ticks, "A:CCCD
    /// B:D" spends four on A and the fifth on B, giving "AAAAB" in one frame. A budget of 0 still
    /// runs one step. In the last row 5 seconds are asked for, but the cap of one second ends the
    /// frame after 1024 steps of 1/1024 s, with C steps left over.
    /// </summary>
    public static TheoryData<string, float, string, int, string> Budgets => new()
    {
        { "nothing queued does nothing", 5 * Tick, "", 1, "" },
        { "a budget of 0 runs one step a frame", 0f, "A:CCCD", 3, "A|A|A" },
        { "call again runs again within the budget", 5 * Tick, "A:CCCD B:D", 1, "AAAAB" },
        { "done moves on in the same frame", 5 * Tick, "A:D B:D C:D", 1, "ABC" },
        { "the budget ends the frame between steps", 2 * Tick, "A:D B:D C:D", 2, "AB|C" },
        { "a yield waits for the next frame", 1f, "A:YD B:D", 2, "A|AB" },
        { "an async wait waits for the next frame", 1f, "A:AAD", 3, "A|A|A" },
        { "a failing step counts as done", 1f, "A:X B:D", 1, "AB" },
        { "a frame's budget is capped at one second", 5f, "A:" + new string('C', 1200), 1, new string('A', 1024) },
    };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void Steps_run_by_status_within_the_frame_budget(string why, float budget, string jobs, int frames, string expected)
    {
        foreach (var job in jobs.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Add(job[0], job[2..]);
        }

        Assert.True(expected == RunFrames(budget, frames), why + ": " + RunFrames(0, 0));
    }

    [Fact]
    public void A_failing_step_is_logged_with_its_state_and_index()
    {
        var job = Add('A', "X");
        // Distinct values set from outside, so the logged message can be matched to this job's own
        // state and index.
        job.State = 3;
        job.Index = 7;

        RunFrames(1f, 1);

        Assert.Contains(world.Messages(LogType.Error), m => m.Contains("JobQueue ScriptJob boom\nState 3 index 7\nstackTrace: ", StringComparison.Ordinal));
        Assert.True(job.IsDone);
    }

    [Fact]
    public void A_job_inserted_after_the_current_one_runs_before_those_already_queued()
    {
        // The flag true puts X directly behind the running A, ahead of B, which is already in the
        // queue by the time A's step runs.
        Add('A', "D").during = q => q.AddToQueue(new ScriptJob('X', "D", this), true);
        Add('B', "D");

        Assert.Equal("AXB", RunFrames(1f, 1));

        // The same flag with no job running: the queue has been worked off, and the inserted job
        // simply runs in the next frame.
        queue.AddToQueue(new ScriptJob('Y', "D", this), true);
        Assert.Equal("Y", RunFrames(1f, 1));
    }

    [Fact]
    public void All_done_only_after_the_last_job_of_the_pass()
    {
        Add('A', "D");
        Add('B', "YD");

        // A finishes and B yields, so the pass is still open when the frame ends.
        RunFrames(1f, 1);
        Assert.False(queue.AllDone());
        Assert.Equal(2, queue.ListJobs.Count); // the finished job stays until the pass ends

        RunFrames(1f, 1);
        Assert.True(queue.AllDone());
    }

    /// <summary>
    /// The parent is scaled by 2 and a scale of 1 is asked for. Placed in the world, the instance
    /// needs a local scale of 0.5, because 2 * 0.5 = 1; with localPosition true the asked scale is
    /// taken as the local one and stays 1.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 1f)]
    public void An_instance_placed_in_the_world_under_a_scaled_parent_keeps_the_asked_scale(bool localPosition, float localScale)
    {
        var template = SceneObject.CreateTemplate("Effect");
        var parent = new SceneObject("Parent").transform;
        parent.localScale = new Vector3(2f);
        InstantiatePrefab? finished = null;
        var job = InstantiatePrefab.Instantiate(template.transform, parent, new Vector3(1, 0, 0), Quaternion.Identity, Vector3.One, false, localPosition);
        job.onDone = j => finished = j;
        queue.AddToQueue(job, false);

        RunFrames(1f, 1);

        Assert.Same(job, finished);
        Assert.Equal(new Vector3(localScale), job.instance!.localScale);
        Assert.Same(parent, job.instance.parent);
    }
}
