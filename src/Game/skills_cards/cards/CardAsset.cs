using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

/// <summary>
/// What a card is and does: its base stats and skill groups (whose type is the card's identity), how it is
/// shown, how it takes effect, where it may be played and how the computer plays it.
/// </summary>
public partial class CardAsset : ScriptableObjectHandler.IGlobalTypeScriptableObject
{
    /// <summary>The asset's name, for log lines.</summary>
    public string name = "";

    /// <summary>The card's stats and skill groups; its type is the card's identity.</summary>
    public ItemAsset? myBaseStats;

    /// <summary>Save flag marking the card as used by a daily deal.</summary>
    public IntValueFlag dailyDealCardUsedSaveKey;
    public Visuals visuals = new();

    /// <summary>Preview shown while the card is dragged.</summary>
    public CardTargetingEffectBase? cardTargetingEffect;
    public CardActivationType activationType;

    /// <summary>The trigger whose skill groups of the base stats run when the card is activated.</summary>
    public ITEMACTION TriggerSpellAction;

    /// <summary>Kinds of drop area in which the card may be played.</summary>
    public SpawnAreaTypeFlags validSpawnAreaTypes;

    /// <summary>The human must drop the card inside a drop area.</summary>
    public bool useTargetableAreaTargeting;
    public AiCardTypeGroup aiCardTypeGroup;

    /// <summary>How the computer picks the card's target; without one the computer never plays the card.</summary>
    public CardAiTargetingLogicBase? cardAiTargetingLogic;

    /// <summary>Optional extra weighting of the card for the computer.</summary>
    public CardAiPriorityLogicBase? cardAiViabilityLogic;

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
