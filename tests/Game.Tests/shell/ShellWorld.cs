using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.shell;

/// <summary>
/// A core world with the app root, the command bus on its object (hold-back time over), the panel manager and
/// panel templates registered by path; every dispatched command is recorded.
/// </summary>
public sealed class ShellWorld : IDisposable
{
    public readonly CoreWorld Core = new();
    public readonly TestRoot Root;
    public readonly EventHandler Bus;
    public readonly GUIPanels Panels;
    public readonly List<(ID id, string? arg, Transform? instance)> Dispatched = [];
    public readonly List<string> PanelCalls = [];
    private readonly Dictionary<string, SceneObject> templates = [];

    public ShellWorld()
    {
        Root = Core.CreateRoot();
        Bus = Root.sceneObject.AddComponent<EventHandler>();
        var ui = new SceneObject("RuntimeUI");
        Panels = new SceneObject("GUIPanels").AddComponent<GUIPanels>();
        Panels.RuntimeUI = ui.transform;
        ShellAssets.TemplateLoader = path => templates.GetValueOrDefault(path);
        TestPanel.Calls = PanelCalls;
        Core.Host.RunFrame();
        Bus.inputPressDelay = 0f;
        Bus.OnEventHandlerCalled += (id, arg, instance) => Dispatched.Add((id, arg, instance));
        InputHandlerBase.inputUsedForFrame = 0;
    }

    /// <summary>Registers a panel template of type T under its panel path.</summary>
    public T AddTemplate<T>(GUIPANEL type, Action<T>? setUp = null) where T : GUIPanelBase
    {
        var template = SceneObject.CreateTemplate(type.ToString());
        UiParts.PanelRoot(template);
        var panel = template.AddComponent<T>();
        panel.panelType = type;
        setUp?.Invoke(panel);
        templates[GUIPanelsBase.ResourcesPathMenuPanels + type] = template;
        return panel;
    }

    /// <summary>Registers any template under its path.</summary>
    public void AddTemplate(string path, SceneObject template) => templates[path] = template;

    public void AddBackgroundTemplate(GUIBACKGROUND background) =>
        templates[GUIPanels.BackgroundsPath + background] = SceneObject.CreateTemplate(background.ToString());

    /// <summary>Sends a command and runs the frame that dispatches it.</summary>
    public void Send(ID id, string? arg = null)
    {
        Bus.eventReceived(id, arg);
        Frame();
    }

    /// <summary>One frame; the touch pipeline's per-frame mark is cleared as its countdown would.</summary>
    public void Frame()
    {
        Core.Host.RunFrame();
        InputHandlerBase.inputUsedForFrame = 0;
    }

    public IEnumerable<string> Errors => Core.Messages(LogType.Error);

    public bool Logged(string text) => Errors.Any(m => m.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        TestPanel.Calls = null;
        Core.Dispose();
    }
}
