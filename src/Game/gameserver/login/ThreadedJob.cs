using Siege.Engine.Diagnostics;

namespace Siege.Game.GameServer;

/// <summary>Work on a thread of its own, seen done by the main thread through <see cref="Update"/>.</summary>
public abstract class ThreadedJob
{
    private readonly object m_Handle = new();
    private bool m_IsDone;
    private Thread? m_Thread;

    public bool IsDone
    {
        get
        {
            lock (m_Handle)
            {
                return m_IsDone;
            }
        }
        set
        {
            lock (m_Handle)
            {
                m_IsDone = value;
            }
        }
    }

    public void Start()
    {
        m_Thread = new Thread(Run) { IsBackground = true, Name = GetType().Name };
        m_Thread.Start();
    }

    protected abstract void ThreadFunction();

    protected virtual void OnFinished()
    {
    }

    /// <summary>Main thread: true once the work is done.</summary>
    public bool Update()
    {
        if (!IsDone)
        {
            return false;
        }
        OnFinished();
        return true;
    }

    // a job whose work fails is logged and still done, so the main thread never waits for it forever
    private void Run()
    {
        Workers.Guard(GetType().Name, ThreadFunction);
        IsDone = true;
    }
}
