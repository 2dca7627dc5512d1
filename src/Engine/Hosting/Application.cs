namespace Siege.Engine.Hosting;

/// <summary>Platform services of the running host: paths, device language, focus, quitting, opening web pages.</summary>
public static class Application
{
    /// <summary>Folder for files that outlive a run.</summary>
    public static string persistentDataPath => Host.Require().PersistentDataPath;

    /// <summary>Folder of read-only content shipped with the game.</summary>
    public static string streamingAssetsPath => Host.Require().StreamingAssetsPath;

    /// <summary>The device's language.</summary>
    public static SystemLanguage systemLanguage => Host.Require().SystemLanguage;

    /// <summary>True while the window (or the headless stand-in) has focus.</summary>
    public static bool isFocused => Host.Require().IsFocused;

    /// <summary>Whether frames keep running while the window is in the background.</summary>
    public static bool runInBackground
    {
        get => Host.Require().RunInBackground;
        set => Host.Require().RunInBackground = value;
    }

    /// <summary>Asks the host to quit after the current frame.</summary>
    public static void Quit() => Host.Require().RequestQuit();

    /// <summary>Opens an http or https address in the system's browser; other addresses are refused with an error line.</summary>
    public static void OpenURL(string url) => Host.Require().OpenWebAddress(url);
}
