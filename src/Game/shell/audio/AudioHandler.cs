/*
 * Moves its own transform after the target in LateUpdate, so target movement made in Update shows
 * in the same frame; Awake publishes the latest handler as Instance.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Game.Shell;

/// <summary>Keeps an audio object at an offset from a target object, late in each frame.</summary>
public class AudioHandler : Component
{
    public static AudioHandler? Instance { get => instanceInHost.Value; set => instanceInHost.Value = value; }
    private static readonly HostLocal<AudioHandler?> instanceInHost = new();

    public Transform? FollowTarget;
    public Vector3 FollowOffset;
    public Transform? MyTransform;

    protected override void Awake()
    {
        Instance = this;
        MyTransform = transform;
    }

    protected override void LateUpdate()
    {
        // Once the target is destroyed, the object stays at its last position.
        if (SceneObject.IsAlive(FollowTarget) && MyTransform != null)
        {
            MyTransform.position = FollowTarget!.position + FollowOffset;
        }
    }

    protected override void OnDestroy()
    {
        // A later handler may have replaced this one, and its registration must survive.
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
