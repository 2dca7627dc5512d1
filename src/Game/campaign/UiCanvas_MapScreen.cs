/// <summary>
/// The map screen, the main menu's home panel over the campaign map. This file holds what its buttons reach through
/// the command table; the sidebar, the tax display and the map set-up come with the campaign map.
/// </summary>
public class UiCanvas_MapScreen : GUIPanel
{
    /// <summary>Moves the stored tax into the player's coins.</summary>
    public void CollectTaxStorage() => DataHandler.instance?.CollectTaxStorage();

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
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
