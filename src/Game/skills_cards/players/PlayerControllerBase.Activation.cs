using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Shell;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Skills;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    private const float SpawnSoundVolume = 0.7f;
    private const float FlyingSpawnCurveTime = 30f;

    /// <summary>
    /// The play contract: in the hand, affordable at <paramref name="cost"/>, then the activation (which may refuse
    /// for want of a target) with <paramref name="play"/>, then the cost paid once and the card cycled. A refusal
    /// changes nothing. The play's values travel in <paramref name="play"/> so that a static activation makes no closure.
    /// </summary>
    protected bool PlayCard<TPlay>(Card card, float cost, TPlay play, Func<TPlay, bool> activate)
    {
        if (!InHand(card) || CurrentManaValue < cost || !activate(play))
        {
            return false;
        }
        ConsumeMana(cost);
        PlayCardFromHand(card, true);
        return true;
    }

    public void ActivateSummonUnitCard(Card card, Vector3 target, FORMATIONTYPE formation)
    {
        if (card.cardAsset is Unit { MovementConfigs.flying: true })
        {
            var height = ShellAssets.GeneralConfigs?.unitSettings.FlyingUnitHeightCurveToTarget.Evaluate(FlyingSpawnCurveTime) ?? 0f;
            target = new Vector3(target.X, 0f, target.Z) + Vector3.UnitY * height;
        }
        var castle = LevelController.GetCastle(playerId, true);
        var forwardX = castle == null ? 1f : Vector3.Transform(Vector3.UnitZ, castle.transform.rotation).X;
        var rotation = forwardX >= 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        if (playerData != null && card.cardAsset != null)
        {
            var type = card.cardAsset.MyGlobalType;
            MultiplayerController.instance?.SendSimulationHandlingAddUnit(type, type, target, rotation, playerData, formation);
        }
        OnSummonUnitCardActivated(card, target);
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Spawn_unit, false, SpawnSoundVolume, false);
    }

    public void ActivateBestowOnUnitCard(Card card, UnitMainController unit) =>
        OnBestowOnUnitCardActivated(card, unit, BestowOnSquad(card, unit));

    public void ActivateBestowOnManualControlUnitCard(Card card, UnitMainController unit) =>
        OnBestowOnManualControlUnitCardActivated(card, unit, BestowOnSquad(card, unit));

    /// <summary>The card rides on the leader's next projectile.</summary>
    public void ActivateBestowOnLeaderCard(Card card, UnitMainController leader)
    {
        leader.QueueProjectileBestowSpell(card);
        OnBestowOnLeaderCardActivated(card, leader);
    }

    public void ActivateTargetOnGroundCard(Card card, Vector3 point)
    {
        AudioSystem.instance?.playEffectClip(AudioEffectClips.Spell_cast, false);
        StartCardSkills(card, LevelController.instance?.skillExecuter, transform, point);
        OnTargetOnGroundCardActivated(card, point);
    }

    public void ActivateGlobalCard(Card card)
    {
        StartCardSkills(card, LevelController.instance?.skillExecuter, transform, Vector3.Zero);
        OnGlobalCardActivated(card);
    }

    /// <summary>The card's unit count, halves to even, is how many times its skills start on the squad.</summary>
    private static int BestowOnSquad(Card card, UnitMainController unit)
    {
        var count = (int)MathF.Round(card.GetStat(CustomStatType.UnitCount, true), MidpointRounding.ToEven);
        for (var i = 0; i < count; i++)
        {
            StartCardSkills(card, unit.MySkillExecuter, unit.transform, Vector3.Zero);
        }
        return count;
    }

    private static void StartCardSkills(Card card, SkillExecuter? executer, Transform? transformOne, Vector3 point)
    {
        if (executer == null || card.cardAsset?.myBaseStats is not { } stats)
        {
            return;
        }
        // nothing keeps the play's entry: an ended one of the same card serves the next play
        executer.ActivateOneShotItemAssetSkills(stats, card.cardAsset.TriggerSpellAction, transformOne, 0f, null, point, stats);
    }

    protected virtual void OnSummonUnitCardActivated(Card card, Vector3 target)
    {
    }

    protected virtual void OnBestowOnUnitCardActivated(Card card, UnitMainController unit, int bestowEffectCount)
    {
    }

    protected virtual void OnBestowOnLeaderCardActivated(Card card, UnitMainController leader)
    {
    }

    protected virtual void OnTargetOnGroundCardActivated(Card card, Vector3 point)
    {
    }

    protected virtual void OnGlobalCardActivated(Card card)
    {
    }

    protected virtual void OnBestowOnManualControlUnitCardActivated(Card card, UnitMainController unit, int bestowEffectCount)
    {
    }
}
