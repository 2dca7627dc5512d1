using EventHandler = Siege.Game.Shell.EventHandler;
using Siege.Engine;
using Siege.Engine.Input;
using Siege.Engine.UI;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.Input;

namespace Game.Tests.shell;

/// <summary>
/// The real start-up in the main menu with what battles need beyond it: a short match and panel templates
/// under the test's control.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public readonly GameWorld Game = new();
    private readonly Dictionary<string, SceneObject> panels = [];

    public Main Root => Game.Root;

    public Siege.Engine.Hosting.HeadlessHost Host => Game.Host;

    public EventHandler Bus => EventHandler.instance!;

    /// <summary>
    /// Boots to the main menu, shortens the match, and waits until the splash lets a player on: a Play tapped
    /// before the game may play meets the connection popup instead of a battle.
    /// </summary>
    public void RunUntilMainMenu(float matchSeconds = 180f)
    {
        Game.RunUntilMainMenu();
        ResLoadBase._instance!.GeneralConfigs!.matchSettings.matchTimeInSeconds = matchSeconds;
        var bundleTemplates = ShellAssets.TemplateLoader;
        ShellAssets.TemplateLoader = path => panels.GetValueOrDefault(path) ?? bundleTemplates?.Invoke(path);
        // the connection is checked on real time, and a loaded machine may take a while
        var mayPlay = SpinWait.SpinUntil(() =>
        {
            Host.RunFrame();
            return Root.MayPlay;
        }, MayPlayLimit);
        Assert.True(mayPlay, "timed out waiting until the game may play");
    }

    /// <summary>From the main menu into the first battle, its tutorial tapped through; the battle screen.</summary>
    public UiCanvas_GamePlay PlayFirstBattlePastTutorial(float matchSeconds = 120f)
    {
        RunUntilMainMenu(matchSeconds);
        Tap("Play");
        Host.RunUntil("the tutorial opened", () => TutorialBase.IsTutorialRunning, 1500);
        while (TutorialBase.IsTutorialRunning)
        {
            Tap("Next", TutorialBase.CurrentTutorial!);
            Host.RunFrames(30);
        }
        return UiCanvas_GamePlay.Current!;
    }

    private static readonly TimeSpan MayPlayLimit = TimeSpan.FromSeconds(60);

    /// <summary>Closes every panel, so the menu goes home to its map, whose first-visit tutorial counts as seen.</summary>
    public void GoHome()
    {
        DataHandler.instance!.SetTutorialCompletedFlag(TutorialType.MapScreen0, true);
        GUIPanels.instance!.CloseAllGUIPanels(GUIPANEL.None, true);
        Host.RunFrame();
    }

    /// <summary>A panel template of type T for that panel.</summary>
    public void AddPanel<T>(GUIPANEL type) where T : GUIPanelBase
    {
        var template = SceneObject.CreateTemplate(type.ToString());
        UiParts.PanelRoot(template);
        template.AddComponent<T>().panelType = type;
        panels[GUIPanelsBase.ResourcesPathMenuPanels + type] = template;
    }

    /// <summary>Hands a command to the bus, past any hold-back, and runs the frame that dispatches it.</summary>
    public void Send(ID id, string arg)
    {
        Bus.inputPressDelay = 0f;
        Bus.eventReceived(id, arg);
        Host.RunFrame();
        InputHandlerBase.inputUsedForFrame = 0;
    }

    /// <summary>
    /// Taps the middle of the topmost active command button of that name under <paramref name="within"/> (by default
    /// the topmost open panel) through the scripted touch source, as a finger would: the press and the release each
    /// take a frame, and hit-testing decides what the tap lands on.
    /// </summary>
    public void Tap(string buttonName, Component? within = null)
    {
        within ??= GUIPanels.instance!.GetLatestPanel()!;
        var button = within.GetComponentsInChildren<InputListener>(true).Last(b => b.sceneObject.name == buttonName && b.sceneObject.activeInHierarchy);
        Tap(button.GetComponent<RectTransform>()!);
    }

    /// <summary>Taps the middle of that rectangle through the scripted touch source; hit-testing decides what it lands on.</summary>
    public void Tap(RectTransform target)
    {
        var centre = RectTransformUtility.ScreenRect(target).center;
        // raw records count y from the top edge
        var (x, y) = ((int)centre.X, Screen.height - (int)centre.Y);
        var script = InputDevices.Current!.Scripted!;
        Bus.inputPressDelay = 0f;
        InputHandlerBase.inputUsedForFrame = 0;
        script.Touch(TouchPhase.Began, x, y);
        Host.RunFrame();
        script.Touch(TouchPhase.Ended, x, y);
        Host.RunFrame();
        InputHandlerBase.inputUsedForFrame = 0;
    }

    public bool Logged(string text) => Game.Errors.Any(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Game.Dispose();
}
