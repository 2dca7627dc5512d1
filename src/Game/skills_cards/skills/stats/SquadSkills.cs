using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Vornak.Skills;

/// <summary>What the squad skills share: the squad their trigger names and the buff send.</summary>
public static class SquadSkills
{
    /// <summary>The squad in <c>transformOne</c> of the trigger's shared data, if any.</summary>
    public static UnitMainController? Squad(SkillGroupActivationBase group)
    {
        var transform = (group.itemAssetActivations.sharedSkillData as SkillActivationOriginTargetTransform)?.transformOne;
        return transform != null && transform.IsAlive ? transform.GetComponent<UnitMainController>() : null;
    }

    /// <summary>A buff in the squad owner's name; the simulation applies it on every device.</summary>
    public static void SendBuff(UnitMainController squad, CustomStatType stat, UnitBuffHandler.ValueChangeType change, float value, bool remove)
    {
        var owner = squad.MyObjectGlobalInfo?.GetPlayerData();
        if (owner != null)
        {
            MultiplayerController.instance?.SendSimulationHandlingUnitBuffToSimulationData(stat, change, value, owner,
                squad.MyObjectGlobalInfo!.simulationEntityData, remove);
        }
    }
}
