using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Core;
using Siege.Game.Services;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>
/// The game's scenes on a headless host with a fresh persistent folder, reading the shipped content (by default
/// with the feature switches of an offline build) or a trimmed copy of it.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public readonly CoreWorld Core;
    private string? trimmedContent;

    /// <param name="persistentDataPath">The data folder of an earlier world, for a second launch of one install.</param>
    /// <param name="online">The shipped feature switches, networking on, instead of the offline ones.</param>
    public GameWorld(string? persistentDataPath = null, bool online = false)
    {
        Core = new CoreWorld(persistentDataPath);
        Core.Host.StreamingAssetsPath = online ? ContentFolder.Path : ContentFolder.Offline;
        GameScenes.Register(Core.Host);
    }

    public HeadlessHost Host => Core.Host;

    public Main Root => Main.instance ?? throw new InvalidOperationException("no app root");

    /// <summary>
    /// Reads a copy of the content's text files (manifest, translations, data assets) without the named
    /// files, instead of the shipped folder.
    /// </summary>
    public void UseContentWithout(params string[] left)
    {
        trimmedContent = Directory.CreateTempSubdirectory("siege-content").FullName;
        foreach (var file in Directory.EnumerateFiles(ContentFolder.Path, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(ContentFolder.Path, file).Replace('\\', '/');
            var isText = !relative.Contains('/') || relative.StartsWith("XFiles/", StringComparison.Ordinal);
            if (isText && !left.Contains(relative))
            {
                var target = Path.Combine(trimmedContent, relative);
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                File.Copy(file, target);
            }
        }
        var features = Path.Combine(trimmedContent, "XFiles", "Features.asset");
        if (File.Exists(features))
        {
            File.Copy(Path.Combine(ContentFolder.Offline, "XFiles", "Features.asset"), features, true);
        }
        Host.StreamingAssetsPath = trimmedContent;
    }

    /// <summary>Loads the first scene, as the window host does.</summary>
    public void Boot() => SceneManager.LoadScene(0);

    /// <summary>Boots until the consent screen of a first start shows.</summary>
    public AgeGate BootToConsent()
    {
        Boot();
        RunStartUntil("the consent screen shows", () => Main.instance?.ageGate?.isActiveAndEnabled == true);
        return Root.ageGate!;
    }

    /// <summary>Boots and accepts the consent screen of a first start.</summary>
    public void BootPastConsent() => BootToConsent().Accept();

    public void RunUntilMainMenu()
    {
        BootPastConsent();
        RunOnToMainMenu();
    }

    /// <summary>Runs a start that is under way (past its consent screen, or a later start) until the main menu is up.</summary>
    public void RunOnToMainMenu() =>
        RunStartUntil("reached the main menu", () => MainBase.GetGameState() == GAMESTATE.MainMenu && !Root.menuIsLoading && LoadingBase._instance == null);

    // a start that stalls names the step it stopped after and what it logged
    private void RunStartUntil(string name, Func<bool> condition)
    {
        try
        {
            Host.RunUntil(name, condition, 600);
        }
        catch (TimeoutException e)
        {
            string[] logged;
            lock (Core.Entries)
            {
                logged = [.. Core.Entries.TakeLast(40).Select(entry => entry.type + ": " + entry.message)];
            }
            throw new TimeoutException(e.Message + " (start-up at " + LoadingBase._instance?.CurrentProgress + "; logged: " + string.Join(" | ", logged) + ")", e);
        }
    }

    public IEnumerable<string> Errors => Core.Messages(LogType.Error).Concat(Core.Messages(LogType.Exception));

    public void Dispose()
    {
        Core.Dispose();
        Log.ExceptionsToLog = 0;
        if (trimmedContent != null)
        {
            Directory.Delete(trimmedContent, true);
        }
    }
}
