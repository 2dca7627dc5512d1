using Siege.Game.Battle;
using Siege.Game.Core;
using Vornak.Base;

namespace Vornak.Skills;

/// <summary>
/// Orders every ladder of any player but the caster to topple; the ladder's owner carries it out. The caster is
/// the player controller the card's trigger names, so it works alike for a human and for the computer.
/// </summary>
[SkillMeta(SKILLGROUP.SkillActivation, SKILLTYPE.ToppleLaddersSkill, SKILLTYPE.ToppleLaddersSkill)]
public sealed class ToppleLaddersSkill : BaseSkill
{
    public ToppleLaddersSkill() => skillType = SKILLTYPE.ToppleLaddersSkill;

    public override SkillActivationBase? CreateActivation(SkillGroupActivation skillGroupActivation, byte skillIndex) =>
        new SkillActivation(skillGroupActivation, skillIndex);

    public override bool KeepsRecordUnchanged => true;

    public override UPDATE_STATUS DoExecution(SkillGroupActivation skillGroupActivation, byte skillIndex)
    {
        var caster = Caster.Of(skillGroupActivation);
        var squads = LevelController.instance?.activeUnitMainControllers;
        if (caster == null || squads == null)
        {
            Log.WriteError(skillGroupActivation.itemAssetActivations.GetDebugString(skillGroupActivation, skillIndex) + " topples nothing: no caster", null);
            return UPDATE_STATUS.Done;
        }
        for (int i = 0; i < squads.Count; i++)
        {
            var identity = squads[i].MyObjectGlobalInfo;
            if (identity == null || identity.globalType != GLOBALTYPE.Object_Ladders || identity.simulationEntityData.playerId == caster.playerId)
            {
                continue;
            }
            var ladder = squads[i].transform;
            MultiplayerController.instance?.SendSimulationHandlingCommand(SimulationCommand.ToppleLadders, identity.simulationEntityData,
                ladder.position, ladder.eulerAngles, 0);
        }
        return UPDATE_STATUS.Done;
    }
}
