namespace Vornak.Base;

/// <summary>What the app root asks of the menu panel manager; panels are named by their panel number.</summary>
public interface IPanelsLink
{
    bool IsPanelOpenOrLoading(int panel);

    bool IsPanelActive(int panel);

    void ShowGUIPanel(int panel, object?[]? args);

    /// <summary>Closes every open panel, at once when <paramref name="immediate"/>.</summary>
    void CloseAllGUIPanels(bool immediate);

    /// <summary>Switches hit-testing of every open panel without changing visibility.</summary>
    void SetGraphicsRaycaster(bool enabled);

    int LoadingPanelsCount { get; }

    bool OngoingPanelLoad { get; }

    void DestroyBackground();

    /// <summary>The basic popup with a header and a text.</summary>
    void ShowBasicPopup(string header, string text);

    /// <summary>The open panels as text, for error reports.</summary>
    string ActivePanelsDebug { get; }
}
