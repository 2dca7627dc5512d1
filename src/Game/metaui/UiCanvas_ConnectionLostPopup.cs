using Vornak.Base;

/// <summary>Tells the player the match connection is gone; its OK button ends the match. Its views come with the menus.</summary>
public class UiCanvas_ConnectionLostPopup : GUIPanel
{
    public bool connectionLost;
    public bool opponentDisconnected;

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
        if (args is not [bool lost, bool opponent])
        {
            Log.WriteError("UiCanvas_ConnectionLostPopup bad arguments", null);
            return;
        }
        connectionLost = lost;
        opponentDisconnected = opponent;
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
