using Siege.Engine;
using Siege.Engine.Hosting;

/// <summary>The HTTP backend client. This file holds the online state the app root's connection check reads.</summary>
public class Backend : Component
{
    private static Backend? instance;

    static Backend() => Host.Disposed += () => instance = null;

    /// <summary>The backend client of the scene, or null when there is none.</summary>
    public static Backend? Instance => instance;

    /// <summary>The client's online state; kept current by its own polling once the client exists.</summary>
    public bool IsOnline { get; set; }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
