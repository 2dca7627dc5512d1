using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>An older character description, registered by the type of its base stats.</summary>
public class CharacterInfoAssetBase : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public ItemAsset? myBaseStats;

    public GLOBALTYPE MyGlobalType => myBaseStats?.globalType ?? GLOBALTYPE.None;
}
