using System.Collections;
using Siege.Engine;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.MetaUI;

/// <summary>
/// Shown when the match connection breaks: a connection-lost state, and after 3 to 4 s the disconnected state whose
/// OK button ends the match, won when the opponent went away, lost when this player did.
/// </summary>
public class UiCanvas_ConnectionLostPopup : GUIPanel
{
    public const float MinSwitchSeconds = 3f;
    public const float MaxSwitchSeconds = 4f;

    public SceneObject? connectionLostPanel;
    public SceneObject? disconnectedPanel;
    public Text? disconnectedText;
    public InputListener? okButton;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (GameplaySimulation.instance?.simulationData.currentState == SIMULATIONSTATE.Done)
        {
            Close(true, false);
            return;
        }
        if (args is not [bool connectionLost, bool opponentDisconnected, ..])
        {
            Log.WriteError("UiCanvas_ConnectionLostPopup | args require boolean for connectionLost", null);
            return;
        }
        if (!connectionLost)
        {
            return;
        }
        connectionLostPanel?.SetActive(true);
        disconnectedPanel?.SetActive(false);
        StartRoutine(SwitchToDisconnected(opponentDisconnected));
    }

    /// <summary>Real time: the game may be paused behind the popup.</summary>
    private IEnumerator SwitchToDisconnected(bool opponentDisconnected)
    {
        yield return new WaitForSecondsRealtime(EngineRandom.Range(MinSwitchSeconds, MaxSwitchSeconds));
        connectionLostPanel?.SetActive(false);
        disconnectedPanel?.SetActive(true);
        if (disconnectedText != null)
        {
            disconnectedText.text = Loc.getString(opponentDisconnected ? Loc.ID.UIText_OpponentHasDisconnected : Loc.ID.UIText_PlayerHasDisconnected);
        }
        okButton?.SetArg1(opponentDisconnected ? "1" : "0");
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    public override void closing()
    {
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
