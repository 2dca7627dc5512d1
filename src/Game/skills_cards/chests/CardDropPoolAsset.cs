using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>The card types a chest draws from; a type listed twice is twice as likely.</summary>
public sealed class CardDropPoolAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public GLOBALTYPE globalType;
    public GLOBALTYPE[] dropPool = [];

    public GLOBALTYPE MyGlobalType => globalType;
}
