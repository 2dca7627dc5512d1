using System.Collections;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Shell;

/// <summary>
/// Small units of work run on the main thread in order, within a budget of real time per frame. A job's step
/// reports whether it is finished, wants to be called again at once, or waits for the next frame.
/// </summary>
public partial class JobQueue
{
    /// <summary>The cap on one frame's budget.</summary>
    public const float MaxSecondsPerFrame = 1.0f;

    /// <summary>The real time, in seconds since start-up, at which this frame's slice ends.</summary>
    public float TimeLimitCurrentFrame;

    /// <summary>The budget given to the last <see cref="Update"/>.</summary>
    public float MaxTimeCurrentFrame;

    /// <summary>Scratch counters reset before every job step, for jobs that repeat work inside one step.</summary>
    public int RecursiveCount, RecursiveIntData;

    /// <summary>Routines yielding a float per step; while any is here only the top one runs.</summary>
    public List<IEnumerator> MyCoroutineStack = new(2);

    public int ListJobsIndex;

    /// <summary>The jobs of the pass; finished ones stay until the whole list has been processed.</summary>
    public List<JobBase> ListJobs = new(10);

    /// <summary>Jobs to insert right after the current job when it finishes.</summary>
    public List<JobBase> ListJobsInsertAfterCurrent = new(5);

    /// <summary>True while a job step runs.</summary>
    public bool ProcessAllOngoing;

    /// <summary>The real-time clock the budget is measured on; time scaling does not affect it.</summary>
    internal Func<float> realtime = () => Time.realtimeSinceStartup;

    /// <summary>Queues a job at the end, or right after the current job.</summary>
    public void AddToQueue(JobBase job, bool insertAfterCurrent)
    {
        (insertAfterCurrent ? ListJobsInsertAfterCurrent : ListJobs).Add(job);
    }

    /// <summary>Queues a callback as a job and returns the job.</summary>
    public JobQueueJobs.MethodCall AddToQueue(Func<JobQueue, JobBase.UPDATE_STATUS> callback, bool insertAfterCurrent)
    {
        var job = new JobQueueJobs.MethodCall(callback);
        AddToQueue(job, insertAfterCurrent);
        return job;
    }

    /// <summary>True when no job is queued, finished ones of the running pass included.</summary>
    public bool AllDone() => ListJobs.Count + ListJobsInsertAfterCurrent.Count == 0;

    /// <summary>Runs a routine alone, one step per frame, before any further job.</summary>
    public float WaitUntilDone(IEnumerator routine)
    {
        MyCoroutineStack.Add(routine);
        return 0f;
    }

    /// <summary>The frame's step: job steps until the budget is spent or a job waits; at least one step when a job is pending.</summary>
    public void Update(float maxTime)
    {
        MaxTimeCurrentFrame = maxTime;
        if (ListJobsInsertAfterCurrent.Count > 0 && ListJobs.Count == 0)
        {
            ListJobs.AddRange(ListJobsInsertAfterCurrent);
            ListJobsInsertAfterCurrent.Clear();
        }
        TimeLimitCurrentFrame = realtime() + Math.Min(maxTime, MaxSecondsPerFrame);
        if (MyCoroutineStack.Count > 0)
        {
            if (!MyCoroutineStack[^1].MoveNext())
            {
                MyCoroutineStack.RemoveAt(MyCoroutineStack.Count - 1);
            }
            return;
        }
        JobBase.UPDATE_STATUS status;
        do
        {
            status = ListJobsIndex >= ListJobs.Count ? JobBase.UPDATE_STATUS.Done : Step(ListJobs[ListJobsIndex]);
        }
        while (MyCoroutineStack.Count == 0
            && status is JobBase.UPDATE_STATUS.Done or JobBase.UPDATE_STATUS.CallAgain
            && ListJobsIndex < ListJobs.Count
            && realtime() < TimeLimitCurrentFrame);
    }

    private JobBase.UPDATE_STATUS Step(JobBase job)
    {
        RecursiveCount = 0;
        RecursiveIntData = 0;
        ProcessAllOngoing = true;
        JobBase.UPDATE_STATUS status;
        try
        {
            status = job.Update(this);
        }
        catch (Exception failure)
        {
            Log.WriteError("JobQueue " + job + " " + failure.Message + "\nState " + job.State + " index " + job.Index + "\nstackTrace: " + failure.StackTrace, null);
            status = JobBase.UPDATE_STATUS.Done;
        }
        job.LastStatus = status;
        ProcessAllOngoing = false;
        if (status == JobBase.UPDATE_STATUS.Done)
        {
            if (ListJobsInsertAfterCurrent.Count > 0)
            {
                ListJobs.InsertRange(ListJobsIndex + 1, ListJobsInsertAfterCurrent);
                ListJobsInsertAfterCurrent.Clear();
            }
            ListJobsIndex++;
            if (ListJobsIndex >= ListJobs.Count)
            {
                ListJobsIndex = 0;
                ListJobs.Clear();
            }
        }
        return status;
    }
}
