using Siege.Game.Core;

namespace Siege.Game.GameServer;

/// <summary>
/// The session's armed time-outs by reason; an expiry disconnects the session. The list object is the lock
/// of every operation, because the receive side of a large transfer restarts entries too.
/// </summary>
public class CustomTimeoutList
{
    public readonly List<CustomTimeout> customTimeoutList = new(2);

    /// <summary>Client-configuration waits that ran out since the last completed large transfer.</summary>
    public int requestClientConfigsDisconnections;

    /// <summary>Arms a wait beside any of the same reason; a bad reason or time arms nothing.</summary>
    public void setCustomTimeout(float time, CustomTimeout.Reason reason)
    {
        if (reason <= CustomTimeout.Reason.None || reason >= CustomTimeout.Reason.MAX || !(time > 0))
        {
            Log.WriteError("bad input " + time + " reason " + (int)reason, null);
            return;
        }
        lock (customTimeoutList)
        {
            customTimeoutList.Add(new CustomTimeout(time, reason));
        }
    }

    /// <summary>True while a wait of <paramref name="reason"/> is armed.</summary>
    public bool isArmed(CustomTimeout.Reason reason)
    {
        lock (customTimeoutList)
        {
            foreach (var timeout in customTimeoutList)
            {
                if (timeout.reason == reason)
                {
                    return true;
                }
            }
            return false;
        }
    }

    public void clearCustomTimeout(CustomTimeout.Reason reason)
    {
        lock (customTimeoutList)
        {
            for (var i = customTimeoutList.Count - 1; i >= 0; i--)
            {
                if (customTimeoutList[i].reason == reason)
                {
                    customTimeoutList.RemoveAt(i);
                }
            }
        }
    }

    /// <summary>Advances every wait; true when at least one ran out (0 counts as run out).</summary>
    public bool checkForTimeouts(float timeElapsed)
    {
        var expired = false;
        lock (customTimeoutList)
        {
            var i = 0;
            while (i < customTimeoutList.Count)
            {
                var timeout = customTimeoutList[i];
                timeout.timeLeft -= timeElapsed;
                if (timeout.timeLeft > 0)
                {
                    i++;
                    continue;
                }
                customTimeoutList.RemoveAt(i);
                expired = true;
                if (timeout.reason == CustomTimeout.Reason.RequestClientConfigs)
                {
                    requestClientConfigsDisconnections++;
                }
            }
        }
        return expired;
    }

    /// <summary>Gives every wait of the reason its full time again.</summary>
    public void refreshTimeouts(CustomTimeout.Reason reason)
    {
        lock (customTimeoutList)
        {
            foreach (var timeout in customTimeoutList.Where(t => t.reason == reason))
            {
                timeout.timeLeft = timeout.originalTime;
            }
        }
    }

    public void Clear()
    {
        lock (customTimeoutList)
        {
            customTimeoutList.Clear();
        }
    }
}
