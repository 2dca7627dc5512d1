namespace Siege.Engine;

/// <summary>Base of everything the engine tracks by identity: scene objects and their components.</summary>
public abstract class EngineObject
{
    private protected EngineObject(int instanceId)
    {
        InstanceId = instanceId;
    }

    /// <summary>Non-zero id, unique within the host; stable for the object's life unless it is renewed while switched off.</summary>
    public int InstanceId { get; internal set; }

    /// <summary>The object's name (a component answers with its scene object's name).</summary>
    public abstract string name { get; set; }

    /// <summary>Set once the destroy has been carried out; the object then counts as none.</summary>
    internal bool destroyed;

    /// <summary>Set while a deferred destroy waits for the end of the frame.</summary>
    internal bool destroyQueued;

    /// <inheritdoc/>
    public override string ToString() => name + " (" + GetType().Name + ")";
}
