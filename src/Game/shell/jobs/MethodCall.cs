using Siege.Game.Shell;

namespace JobQueueJobs;

/// <summary>A job whose step is one callback.</summary>
public class MethodCall(Func<JobQueue, JobQueue.JobBase.UPDATE_STATUS> callback) : JobQueue.JobBase
{
    public Func<JobQueue, UPDATE_STATUS> callback = callback;

    public override UPDATE_STATUS Update(JobQueue queue) => callback(queue);
}
