/*
 * Closes panels and switches hit-testing and visibility of those left in panelsList, the stack
 * whose last entry is the top. Showing a panel goes through CloseAllGUIPanels first, which either
 * freezes the others for a dialog or closes them one by one. Both CloseGUIPanel overloads resolve
 * to an index for ClosePanelAt, which takes the panel off the list before ClosePanelImpl closes it
 * and restores the rest according to its panelInteraction.
 */
using Siege.Engine;
using Siege.Game.Shell;

namespace Vornak.Base;

public partial class GUIPanelsBase
{
    /// <summary>
    /// Before a panel opens: a dialog leaves the others open (hidden, or visible and frozen, by its interaction)
    /// and hands its template back; any other panel closes every open one from the top down.
    /// </summary>
    public GUIPanelBase? CloseAllGUIPanels(GUIPANEL panelAskingForClose, bool closeImmediate)
    {
        EventHandlerBase.instance?.BlockFrameEvents();
        if (panelAskingForClose != GUIPANEL.None)
        {
            var template = LoadPanelTemplate(panelAskingForClose);
            // Leaves before anything is touched, so a type without a template closes no panel.
            // ShowGUIPanel also gets null after a full close and then loads the template itself.
            if (template == null)
            {
                return null;
            }
            if (template.dialogPanel)
            {
                switch (template.panelInteraction)
                {
                    case PanelInteraction.HideOthersWhileVisible:
                        SetGraphicsRaycaster(false, GUIPANEL.None, true);
                        break;
                    case PanelInteraction.HideOthersAndSwitchToScreenSpace:
                        SetGraphicsRaycaster(false, GUIPANEL.None, true);
                        CloseAllGUIPanels_HandlePanelInteraction(template);
                        break;
                    case PanelInteraction.SwitchToScreenSpace:
                        CloseAllGUIPanels_HandlePanelInteraction(template);
                        break;
                    // PanelInteraction.None ends here: the others stay visible but stop taking
                    // hits.
                    default:
                        SetGraphicsRaycaster(false, GUIPANEL.None, false);
                        break;
                }
                return template;
            }
        }
        for (var i = panelsList.Count - 1; i >= 0; i--)
        {
            // Closing one panel may shrink the list by more than one. With three open, if closing
            // index 2 also removes another, Count is 1, so index 1 is skipped and index 0 still
            // closes.
            if (i < panelsList.Count)
            {
                CloseGUIPanel(panelsList[i].id, closeImmediate, false);
            }
        }
        return null;
    }

    public void CloseGUIPanel(int id, bool closeImmediate, bool destroyBackground) =>
        ClosePanelAt(panelsList.FindLastIndex(p => p.id == id), closeImmediate, destroyBackground);

    /// <summary>Closes the topmost open panel of a type.</summary>
    public void CloseGUIPanel(GUIPANEL panel, bool closeImmediate, bool destroyBackground) =>
        ClosePanelAt(panelsList.FindLastIndex(p => p.panelType == panel), closeImmediate, destroyBackground);

    /// <summary>
    /// A negative index is FindLastIndex finding no match, and nothing closes. A panel whose
    /// CloseAction refuses stays in the list, so panels can remain open even after
    /// CloseAllGUIPanels.
    /// </summary>
    private void ClosePanelAt(int index, bool closeImmediate, bool destroyBackground)
    {
        EventHandlerBase.instance?.BlockFrameEvents();
        if (index < 0)
        {
            return;
        }
        var panel = panelsList[index];
        switch (panel.CloseAction)
        {
            case GUIPanel_CloseAction.DontClose:
                return;
            case GUIPanel_CloseAction.DontCloseDisableRaycast:
                panel.SetGraphicRaycasterEnabled(false);
                return;
        }
        // Removal comes first so that the restore below reaches only the remaining panels;
        // otherwise the closing panel would still count as the top one.
        panelsList.RemoveAt(index);
        ClosePanelImpl(panel, closeImmediate, destroyBackground);
    }

    /// <summary>The panel's own close, then the others get back what its interaction took from them.</summary>
    private void ClosePanelImpl(GUIPanelBase panel, bool closeImmediate, bool destroyBackground)
    {
        panel.CloseInternal(closeImmediate, destroyBackground);
        switch (panel.panelInteraction)
        {
            case PanelInteraction.None:
                // Only the new top panel takes hits again. With A, B and dialog C open, closing C
                // wakes B, while A stays frozen beneath it.
                SetRaycastEnabledForTopPanel(true, false);
                break;
            case PanelInteraction.HideOthersWhileVisible:
                SetGraphicsRaycaster(true, GUIPANEL.None, true);
                break;
            case PanelInteraction.HideOthersAndSwitchToScreenSpace:
                SetGraphicsRaycaster(true, GUIPANEL.None, true);
                ClosePanelImpl_HandlePanelInteraction(panel);
                break;
            case PanelInteraction.SwitchToScreenSpace:
                ClosePanelImpl_HandlePanelInteraction(panel);
                break;
        }
    }

    /// <summary>Switches hit-testing (and optionally visibility) of every open panel but one type.</summary>
    public void SetGraphicsRaycaster(bool enable, GUIPANEL ignorePanel, bool changeVisibility)
    {
        if (!enable)
        {
            EventHandlerBase.instance?.BlockFrameEvents();
        }
        foreach (var panel in panelsList)
        {
            if (panel.panelType != ignorePanel)
            {
                SwitchPanel(panel, enable, changeVisibility);
            }
        }
    }

    public void SetRaycastEnabledForTopPanel(bool enable, bool alsoChangeVisibility)
    {
        if (panelsList.Count > 0)
        {
            SwitchPanel(panelsList[^1], enable, alsoChangeVisibility);
        }
    }

    private static void SwitchPanel(GUIPanelBase panel, bool enable, bool changeVisibility)
    {
        if (changeVisibility)
        {
            panel.sceneObject.SetActive(enable);
        }
        // A panel with rayCastAlwaysEnabled keeps its raycaster as it is, yet is still hidden or
        // shown above.
        if (!panel.rayCastAlwaysEnabled)
        {
            panel.SetGraphicRaycasterEnabled(enable);
        }
    }
}
