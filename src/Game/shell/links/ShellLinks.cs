using Siege.Engine.Hosting;

namespace Vornak.Base;

/// <summary>
/// The touch handler as the app root and the start-up reach it, through a small interface until the touch
/// pipeline lands; absent, it is skipped. Cleared when a host is disposed.
/// </summary>
public static class ShellLinks
{
    static ShellLinks() => Host.Disposed += Reset;

    public static ITouchInputLink? Touch { get; set; }

    public static void Reset() => Touch = null;
}
