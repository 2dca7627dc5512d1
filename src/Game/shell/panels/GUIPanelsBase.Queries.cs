using System.Text;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Vornak.Base;

public partial class GUIPanelsBase
{
    private static readonly EnumNames PanelNames = EnumNames.Of<GUIPANEL>();

    // the lookups run every frame from the HUD, so they walk the list instead of building a capturing predicate

    public GUIPanelBase? GetInstance(GUIPANEL panel)
    {
        for (int i = panelsList.Count - 1; i >= 0; i--)
        {
            if (panelsList[i].panelType == panel)
            {
                return panelsList[i];
            }
        }
        return null;
    }

    public GUIPanelBase? GetInstance(int id)
    {
        for (int i = panelsList.Count - 1; i >= 0; i--)
        {
            if (panelsList[i].id == id)
            {
                return panelsList[i];
            }
        }
        return null;
    }

    /// <summary>The topmost open panel whose class is exactly T; a subclass does not match.</summary>
    public T? GetInstance<T>() where T : GUIPanelBase
    {
        for (int i = panelsList.Count - 1; i >= 0; i--)
        {
            if (panelsList[i].GetType() == typeof(T))
            {
                return (T)panelsList[i];
            }
        }
        return null;
    }

    public T? GetInstance<T>(int id) where T : GUIPanelBase => GetInstance(id) is { } panel && panel.GetType() == typeof(T) ? (T)panel : null;

    public GUIPanelBase? GetLatestPanel() => panelsList.Count > 0 ? panelsList[^1] : null;

    /// <summary>Open, or on its way; every panel opens synchronously here, so open is all there is.</summary>
    public bool isPanelActiveOrLoading(GUIPANEL panel) => isPanelActive(panel);

    public bool isPanelActive(GUIPANEL panel) => GetInstance(panel) != null;

    public bool isPanelActive(int id) => GetInstance(id) != null;

    /// <summary>The open panels bottom first by type name, joined by ", ".</summary>
    public string ActivePanelsDebug() => AppendActivePanels(new StringBuilder()).ToString();

    /// <summary>The open panels' types, bottom first and comma separated, added to <paramref name="builder"/>.</summary>
    public StringBuilder AppendActivePanels(StringBuilder builder)
    {
        for (int i = 0; i < panelsList.Count; i++)
        {
            builder.Append(i == 0 ? "" : ", ").Append(PanelNames[(int)panelsList[i].panelType]);
        }
        return builder;
    }

    /// <summary>Tells every panel open when the walk starts, bottom first, that data changed.</summary>
    public void UpdateAllGUIPanelsData(GUIPANELUPDATEACTION action)
    {
        var count = panelsList.Count;
        for (var i = 0; i < count && i < panelsList.Count; i++)
        {
            panelsList[i].updateUI(action);
        }
    }

    public void UpdatelGUIPanelData(GUIPANEL panel, GUIPANELUPDATEACTION action)
    {
        var count = panelsList.Count;
        for (var i = 0; i < count && i < panelsList.Count; i++)
        {
            if (panelsList[i].panelType == panel)
            {
                panelsList[i].updateUI(action);
            }
        }
    }
}
