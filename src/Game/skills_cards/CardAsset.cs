using Vornak.Base;

/// <summary>A card's data asset: what the card is; its base stats carry its identity.</summary>
public class CardAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public string name = "";
    public ItemAsset? myBaseStats;

    public GLOBALTYPE MyGlobalType
    {
        get
        {
            if (myBaseStats == null)
            {
                Log.WriteError("Missing base stat setting from card: " + name, null);
                return GLOBALTYPE.None;
            }
            return myBaseStats.globalType;
        }
    }
}
