using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>A reward chest: a fixed content plus card tokens rolled by rarity when it is opened.</summary>
public sealed partial class ChestAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    public GLOBALTYPE globalType;
    public Loc.ID displayNameLocId;
    public ResLoad.UIIconType closedImage;
    public ResLoad.UIIconType openImage;
    public int secondsToOpen;

    /// <summary>The fixed part.</summary>
    public ContentData staticContent = new();
    public CardDropData cardDropContent = new();

    public GLOBALTYPE MyGlobalType => globalType;
}
