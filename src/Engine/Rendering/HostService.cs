using Siege.Engine.Hosting;

namespace Siege.Engine.Rendering;

/// <summary>
/// One instance of a per-host system (tweens, audio, particles), made on first use for the current host,
/// stepped each frame on <see cref="Host.AnimationStep"/> and released when the host is disposed.
/// </summary>
internal static class HostService<T> where T : class, IHostService, new()
{
    private static readonly HostLocal<T?> instances = new(release: static service => service?.Dispose());

    /// <summary>The current host's instance, made on first use; null when no host is current.</summary>
    public static T? Current
    {
        get
        {
            var host = Host.Current;
            if (host == null)
            {
                return null;
            }
            var instance = instances.Value;
            if (instance == null)
            {
                instance = new T();
                instances.Value = instance;
                host.AnimationStep += instance.Step;
            }
            return instance;
        }
    }

    /// <summary>The instance if one was made for the current host, without making one.</summary>
    public static T? Existing => Host.Current != null ? instances.Value : null;
}
