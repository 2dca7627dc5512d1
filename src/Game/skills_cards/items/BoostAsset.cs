using Siege.Engine.Rendering;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>A boost kind; nothing but the registry reads it.</summary>
public sealed class BoostAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public GLOBALTYPE globalType;
    public ITEMACTION TriggersBoostEffect;
    public ItemAsset? boostStats;
    public Sprite? sprite;

    public GLOBALTYPE MyGlobalType => globalType;
}
