using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

public abstract partial class MainBase
{
    /// <summary>The slow job stepped next.</summary>
    public int slowOutOfOrderJobsIndex;

    /// <summary>Background jobs stepped one per frame, in turn.</summary>
    public List<JobQueue.JobBase> slowOutOfOrderJobs = new(1);

    // the queue a slow job's step is handed; the slow list is stepped by the root, not by a queue of its own
    private readonly JobQueue slowJobsOwner = new();

    public float slowTimeDuration;
    public float slowTimeValue = 1f;
    public bool slowTime;
    public float fixedTimeValue = 0.02f;
    public float slowDownSpeed = 50f;

    /// <summary>Appends a callback as a slow job.</summary>
    public JobQueueJobs.MethodCall AddSlowOutOfOrderLambdaJob(Func<JobQueue, JobQueue.JobBase.UPDATE_STATUS> callback)
    {
        var job = new JobQueueJobs.MethodCall(callback);
        slowOutOfOrderJobs.Add(job);
        return job;
    }

    /// <summary>One step of one slow job, round robin; a finished job leaves the list, a failing one is logged and leaves too.</summary>
    internal void StepSlowJobs()
    {
        var count = slowOutOfOrderJobs.Count;
        if (slowOutOfOrderJobsIndex < count)
        {
            var job = slowOutOfOrderJobs[slowOutOfOrderJobsIndex];
            JobQueue.JobBase.UPDATE_STATUS status;
            try
            {
                status = job.Update(slowJobsOwner);
            }
            catch (Exception failure)
            {
                Log.WriteError("slow job " + job + " " + failure.Message + "\nstackTrace: " + failure.StackTrace, null);
                status = JobQueue.JobBase.UPDATE_STATUS.Done;
            }
            if (status == JobQueue.JobBase.UPDATE_STATUS.Done)
            {
                slowOutOfOrderJobs.RemoveAt(slowOutOfOrderJobsIndex);
                slowOutOfOrderJobsIndex--;
            }
        }
        slowOutOfOrderJobsIndex++;
        if (slowOutOfOrderJobsIndex >= count)
        {
            slowOutOfOrderJobsIndex = 0;
        }
    }

    /// <summary>Eases the time scale toward <paramref name="value"/> and the fixed step toward 0.001.</summary>
    public void slowDownTime(float value, float speed)
    {
        slowTimeValue = value;
        slowDownSpeed = speed;
        fixedTimeValue = 0.001f;
        slowTime = true;
    }

    /// <summary>One frame of the slow-time easing; back to normal once close to the value and its time is up.</summary>
    internal void UpdateSlowTime(float engineDelta, float unscaledDelta)
    {
        if (!slowTime)
        {
            return;
        }
        slowTimeDuration -= unscaledDelta;
        Time.timeScale = Lerp(Time.timeScale, slowTimeValue, engineDelta * slowDownSpeed * 0.5f);
        Time.fixedDeltaTime = Lerp(Time.fixedDeltaTime, fixedTimeValue, engineDelta * slowDownSpeed);
        if (MathF.Abs(Time.timeScale - slowTimeValue) < 0.1f && slowTimeDuration < 0f)
        {
            Time.timeScale = 1f;
            Time.fixedDeltaTime = 0.02f;
            slowTime = false;
        }
    }

    private static float Lerp(float from, float to, float t) => from + (to - from) * Math.Clamp(t, 0f, 1f);
}
