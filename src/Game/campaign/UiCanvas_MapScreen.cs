/// <summary>
/// The map screen, the main menu's home panel over the campaign map. This file holds what its buttons reach through
/// the command table; showing it sets the map up, closing it records the region a battle is for.
/// </summary>
public partial class UiCanvas_MapScreen : GUIPanel
{
    /// <summary>Moves the stored tax into the player's coins.</summary>
    public void CollectTaxStorage()
    {
        DataHandler.instance?.CollectTaxStorage();
        UpdateTaxStorageVisuals();
    }

    public override void init(object?[]? args, object?[]? linkedLoads)
    {
    }

    /// <summary>Shows the panel over the campaign map and sets the map up.</summary>
    public override void show()
    {
        base.show();
        TutorialBase.OpenTutorial(TutorialType.MapScreen0, true, null);
        MapHandler.instance?.SetupMapVisuals(this);
    }

    public override void updateUI(GUIPANELUPDATEACTION action)
    {
    }

    /// <summary>A battle started while a region is selected is fought for it.</summary>
    public override void closing()
    {
        var map = MapHandler.instance;
        if (map == null)
        {
            Log.WriteError("UiCanvas_MapScreen | MapHandler is null! Couldn't perform map actions correctly!", null);
            return;
        }
        if (map.selectedRegion != null)
        {
            DataHandler.instance?.SaveActiveMapRegion(map.GetRegionSaveId(map.selectedRegion.id));
        }
        map.HideMap();
    }

    public override void destroyed()
    {
    }

    public override void animatorEventFinished()
    {
    }
}
