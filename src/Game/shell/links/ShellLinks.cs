using Siege.Engine.Hosting;

namespace Vornak.Base;

/// <summary>
/// The neighbours of the app root inside the shell, reached through small interfaces until each subsystem
/// lands. An absent neighbour is skipped the way a missing manager is; the resource loader defaults to the
/// engine's scenes and the content folder. Cleared when a host is disposed.
/// </summary>
public static class ShellLinks
{
    static ShellLinks() => Host.Disposed += Reset;

    public static IResourceLoaderLink Resources { get; set; } = new ContentResourceLoader();

    public static IPanelsLink? Panels { get; set; }

    public static ICommandBusLink? Commands { get; set; }

    public static ITouchInputLink? Touch { get; set; }

    public static ILocalisationLink? Localisation { get; set; }

    public static IAudioLink? Audio { get; set; }

    public static void Reset()
    {
        Resources = new ContentResourceLoader();
        Panels = null;
        Commands = null;
        Touch = null;
        Localisation = null;
        Audio = null;
    }
}
