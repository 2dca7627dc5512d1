using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>
/// One running animation of the object animator. Hooks may replace the step, the done stage or the clean stage;
/// a finished action goes back to its type's pool and is reset before its next use.
/// </summary>
public abstract class ActionBase
{
    /// <summary>Called before each step; true lets the default step run too.</summary>
    public delegate bool CustomAction(ActionBase action);

    /// <summary>Called once when done; true lets the default done stage run too.</summary>
    public delegate bool CustomDone(ActionBase action);

    /// <summary>Called once when the action may be cleaned; true lets the default clean stage run too.</summary>
    public delegate bool CustomClean(ActionBase action);

    private static int m_id = 1;

    public CustomAction? customAction;
    public CustomDone? customDone;
    public CustomClean? customClean;
    public float creationTime;
    public bool done;
    public bool canClean;
    public bool onDoneCalled;
    public bool onCleanCalled;
    public int id;
    /// <summary>A free slot for the caller's data.</summary>
    public object?[] data = [];

    public static int getId() => Interlocked.Increment(ref m_id) - 1;

    /// <summary>Clears the stages and hooks' flags, stamps the time and takes a new id.</summary>
    public void resetBase()
    {
        done = false;
        canClean = false;
        onDoneCalled = false;
        onCleanCalled = false;
        creationTime = Time.time;
        id = getId();
    }

    public abstract void defaultAction();

    public virtual void defaultDone()
    {
    }

    /// <summary>Destroys the animated object.</summary>
    public virtual void defaultClean()
    {
        var target = Target;
        if (target != null && target.IsAlive)
        {
            SceneObject.Destroy(target.sceneObject);
        }
    }

    protected abstract Transform? Target { get; }

    protected void Finish()
    {
        done = true;
        canClean = true;
    }
}
