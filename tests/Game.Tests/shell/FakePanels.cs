using Vornak.Base;

namespace Game.Tests.shell;

/// <summary>A panel manager that opens every panel at once and records what was asked of it.</summary>
public sealed class FakePanels : IPanelsLink
{
    public readonly List<(int panel, object?[]? args)> Shown = [];
    public readonly HashSet<int> Open = [];
    public int CloseAllCount;

    /// <summary>Runs after a panel is recorded as shown, in place of what that panel does when it opens.</summary>
    public Action<int>? Opened;

    public bool IsPanelOpenOrLoading(int panel) => Open.Contains(panel);

    public bool IsPanelActive(int panel) => Open.Contains(panel);

    public void ShowGUIPanel(int panel, object?[]? args)
    {
        Shown.Add((panel, args));
        Open.Add(panel);
        Opened?.Invoke(panel);
    }

    public void CloseAllGUIPanels(bool immediate)
    {
        CloseAllCount++;
        Open.Clear();
    }

    public void SetGraphicsRaycaster(bool enabled)
    {
    }

    public int LoadingPanelsCount => 0;

    public bool OngoingPanelLoad => false;

    public void DestroyBackground()
    {
    }

    public void ShowBasicPopup(string header, string text) => Shown.Add((1, [header, text]));

    public string ActivePanelsDebug => string.Join(",", Open);
}
