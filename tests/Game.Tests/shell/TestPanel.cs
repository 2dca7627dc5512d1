using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>A panel that records its contract calls in the shell world's list.</summary>
public class TestPanel : GUIPanel
{
    public static List<string>? Calls;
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
