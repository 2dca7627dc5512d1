using Game.Tests.core;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>The game's scenes on a headless host with a fresh persistent folder, the loader and panels under the test's control.</summary>
public sealed class GameWorld : IDisposable
{
    public readonly CoreWorld Core = new();
    public readonly FakeLoader Loader = new();
    public readonly FakePanels Panels = new();

    public GameWorld()
    {
        ShellLinks.Resources = Loader;
        ShellLinks.Panels = Panels;
        GameScenes.Register(Core.Host);
    }

    public HeadlessHost Host => Core.Host;

    public Main Root => Main.instance ?? throw new InvalidOperationException("no app root");

    /// <summary>Loads the first scene, as the window host does.</summary>
    public void Boot() => SceneManager.LoadScene(0);

    /// <summary>Boots and accepts the consent screen of a first start.</summary>
    public void BootPastConsent()
    {
        Boot();
        Host.RunUntil("the consent screen shows", () => Main.instance?.ageGate?.isActiveAndEnabled == true, 600);
        Root.ageGate!.Accept();
    }

    public void RunUntilMainMenu()
    {
        BootPastConsent();
        Host.RunUntil("reached the main menu", () => MainBase.GetGameState() == GAMESTATE.MainMenu && !Root.menuIsLoading && LoadingBase._instance == null, 600);
    }

    public IEnumerable<string> Errors => Core.Messages(LogType.Error).Concat(Core.Messages(LogType.Exception));

    public void Dispose()
    {
        Core.Dispose();
        ShellLinks.Reset();
        Log.ExceptionsToLog = 0;
    }
}
