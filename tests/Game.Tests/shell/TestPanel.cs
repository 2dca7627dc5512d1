using Siege.Engine.Hosting;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>A panel that records its contract calls in the shell world's list.</summary>
public class TestPanel : GUIPanel
{
    private static readonly HostLocal<List<string>?> calls = new();

    /// <summary>Where the panels of the running world record; each test's world has its own.</summary>
    public static List<string>? Calls { get => calls.Value; set => calls.Value = value; }
    public bool failInit;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        Calls?.Add("init " + panelType);
        if (failInit)
        {
            throw new InvalidOperationException("init broke");
        }
    }

    public override void updateUI(GUIPANELUPDATEACTION action) => Calls?.Add("update " + panelType + " " + action);

    public override void closing() => Calls?.Add("closing " + panelType + " " + id);

    public override void destroyed() => Calls?.Add("destroyed " + panelType + " " + id);

    public override void animatorEventFinished() => Calls?.Add("animated " + panelType);
}

/// <summary>A subclass, to show that class look-ups are exact.</summary>
public sealed class DerivedTestPanel : TestPanel;

/// <summary>A close animation that plays when asked to.</summary>
public sealed class TestCloseAnimation : Siege.Engine.Component, IPanelCloseAnimation
{
    public bool plays = true;

    public bool PlayCloseAnimation() => plays;
}
