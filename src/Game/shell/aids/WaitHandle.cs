using Siege.Engine;

namespace Siege.Game.Shell;

/// <summary>A wait that a routine yields on until every wait, asynchronous load and job added to it is done.</summary>
public class WaitHandle : CustomYield
{
    /// <summary>A wait its owner marks done, with the asset it delivers.</summary>
    public class GenericWait(object? asset)
    {
        public bool isDone;
        public object? asset = asset;
    }

    public List<GenericWait>? genericLoad;
    public List<AsyncLoad>? resLoad;
    public List<JobQueue.JobBase>? resLoadJob;
    public bool isDoneFlag;

    public WaitHandle()
    {
    }

    public WaitHandle(GenericWait wait) => Add(wait);

    public WaitHandle(AsyncLoad load) => Add(load);

    public WaitHandle(JobQueue.JobBase job) => Add(job);

    public void Add(GenericWait wait)
    {
        (genericLoad ??= []).Add(wait);
        isDoneFlag = false;
    }

    public void Add(AsyncLoad load)
    {
        (resLoad ??= []).Add(load);
        isDoneFlag = false;
    }

    public void Add(JobQueue.JobBase job)
    {
        (resLoadJob ??= []).Add(job);
        isDoneFlag = false;
    }

    /// <summary>True when everything added is done; the first true result holds until the next Add.</summary>
    public bool IsDone()
    {
        if (isDoneFlag)
        {
            return true;
        }
        if (genericLoad != null && genericLoad.Exists(static w => !w.isDone))
        {
            return false;
        }
        if (resLoad != null && resLoad.Exists(static l => !l.isDone))
        {
            return false;
        }
        if (resLoadJob != null && resLoadJob.Exists(static j => !j.IsDone))
        {
            return false;
        }
        isDoneFlag = true;
        return true;
    }

    public override bool keepWaiting => !IsDone();

    /// <summary>Takes over the other handle's generic waits and loads; its jobs stay its own.</summary>
    public void Combine(WaitHandle other)
    {
        foreach (var wait in other.genericLoad ?? [])
        {
            Add(wait);
        }
        foreach (var load in other.resLoad ?? [])
        {
            Add(load);
        }
    }

    /// <summary>The assets of the finished waits, then of the finished loads, then the instances the finished instantiate jobs made.</summary>
    public List<object?> GetAssets()
    {
        var assets = new List<object?>();
        foreach (var wait in genericLoad ?? [])
        {
            if (wait.isDone)
            {
                assets.Add(wait.asset);
            }
        }
        foreach (var load in resLoad ?? [])
        {
            if (load.isDone)
            {
                assets.Add(load.asset);
            }
        }
        foreach (var job in resLoadJob ?? [])
        {
            if (job is ResLoadJobs.InstantiatePrefab { IsDone: true } instantiate)
            {
                assets.Add(instantiate.instance);
            }
        }
        return assets;
    }
}
