using Siege.Engine;

/// <summary>A wait that a routine yields on until every wait added to it is done.</summary>
public class WaitHandle : CustomYield
{
    /// <summary>A wait its owner marks done, with the asset it delivers.</summary>
    public class GenericWait(object? asset)
    {
        public bool isDone;
        public object? asset = asset;
    }

    public List<GenericWait>? genericLoad;
    public bool isDoneFlag;

    public WaitHandle()
    {
    }

    public WaitHandle(GenericWait wait) => Add(wait);

    public void Add(GenericWait wait)
    {
        (genericLoad ??= []).Add(wait);
        isDoneFlag = false;
    }

    /// <summary>True when every wait is done; the first true result holds until the next <see cref="Add(GenericWait)"/>.</summary>
    public bool IsDone()
    {
        if (isDoneFlag)
        {
            return true;
        }
        if (genericLoad != null)
        {
            foreach (var wait in genericLoad)
            {
                if (!wait.isDone)
                {
                    return false;
                }
            }
        }
        isDoneFlag = true;
        return true;
    }

    public override bool keepWaiting => !IsDone();

    /// <summary>Takes over the other handle's generic waits.</summary>
    public void Combine(WaitHandle other)
    {
        if (other.genericLoad != null)
        {
            foreach (var wait in other.genericLoad)
            {
                Add(wait);
            }
        }
    }

    /// <summary>The assets of the finished waits.</summary>
    public List<object?> GetAssets()
    {
        var assets = new List<object?>();
        if (genericLoad != null)
        {
            foreach (var wait in genericLoad)
            {
                if (wait.isDone)
                {
                    assets.Add(wait.asset);
                }
            }
        }
        return assets;
    }
}
