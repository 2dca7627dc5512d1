using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>A melee weapon kind; its identity is its base stats'.</summary>
public sealed class WeaponAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public string name = "";
    public GLOBALTYPE globalType;

    /// <summary>Hits may strike friendly soldiers.</summary>
    public bool FriendlyHit;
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
