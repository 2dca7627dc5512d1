using Siege.Engine.Hosting;

namespace Siege.Engine.Rendering;

/// <summary>
/// One instance of a per-host system (tweens, audio, particles), made on first use for the running host,
/// stepped each frame on <see cref="Host.AnimationStep"/> and forgotten when the host is disposed.
/// </summary>
internal static class HostService<T> where T : class, IHostService, new()
{
    private static T? instance;
    private static Host? owner;

    /// <summary>The running host's instance, made on first use; null when no host runs.</summary>
    public static T? Current
    {
        get
        {
            var host = Host.Current;
            if (host == null)
            {
                return null;
            }
            if (instance == null || owner != host)
            {
                instance = new T();
                owner = host;
                host.AnimationStep += instance.Step;
                Host.Disposed += Forget;
            }
            return instance;
        }
    }

    /// <summary>The instance if one was made for the running host, without making one.</summary>
    public static T? Existing => owner != null && owner == Host.Current ? instance : null;

    private static void Forget()
    {
        instance?.Dispose();
        instance = null;
        owner = null;
    }
}
