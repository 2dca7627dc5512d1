using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The computer opponent's player controller: set up from its info asset, it regenerates mana like every player
/// and steps its card AI and its unit-control AI each frame. Cards go through the same activations as a human's.
/// </summary>
public partial class CPUPlayerController : PlayerControllerBase
{
    public float cardLogicEvaluationInterval = 1f;
    public float unitControlLogicEvaluationInterval = 1f;
    /// <summary>Maps a target's world x to the horizontal part of an emulated swipe.</summary>
    public AnimationCurve aimingSwipeCurvature_XAxel = new();

    /// <summary>The opponent's description, taken from the battle's data when the controller is set up.</summary>
    public CPUPlayerInfoAsset? CpuInfo { get; private set; }

    /// <summary>The asset's AI settings with the skill scaled to the human's rating.</summary>
    public CPUPlayerInfoAsset.AiSettings RuntimeAiSettings { get; set; } = new();

    /// <summary>Card AI first, then unit-control AI; a flow the asset does not name has no machine.</summary>
    [NonSerialized]
    public AiStateMachineInfo[] aiStateMachineInfo = [];

    public override void Init(PlayerData playerData) => Init(playerData, LevelShell.current?.battleData?.cpuInfo);

    /// <summary>Sets the opponent up from <paramref name="info"/>; without one it only regenerates mana.</summary>
    public void Init(PlayerData playerData, CPUPlayerInfoAsset? info)
    {
        base.Init(playerData);
        CpuInfo = info;
        if (info == null)
        {
            return;
        }
        var settings = info.GetAiSettings();
        settings.skill = ScaledSkill(settings, Backend.Instance?.Data.SkillRatingScore ?? 0);
        RuntimeAiSettings = settings;
        playerProfile = info.GetPlayerProfile();
        LoadPlayerSettings(info.commonPlayerSettings);
        var deck = info.GetRandomDeckAsset();
        if (deck == null)
        {
            Log.WriteWarningNonEditor("Computer opponent " + info.key + " has no deck");
        }
        else
        {
            upgradeValues = deck.GetAllUpgradeValues();
            ActiveCardDeck = deck.GetDeck();
        }
        InitDeckAndCards();
        var machines = new List<AiStateMachineInfo>(2);
        if (settings.cardLogic != null)
        {
            machines.Add(new AiStateMachineInfo(settings.cardLogic, this, cardLogicEvaluationInterval));
        }
        if (settings.unitControlLogic != null)
        {
            machines.Add(new AiStateMachineInfo(settings.unitControlLogic, this, unitControlLogicEvaluationInterval));
        }
        aiStateMachineInfo = [.. machines];
        UiCanvas_GamePlay.Current?.LoadRemotePlayerAvatar(playerProfile);
    }

    /// <summary>
    /// The asset's skill, raised towards its maximum as the human's rating climbs through the scaling range.
    /// </summary>
    public static float ScaledSkill(CPUPlayerInfoAsset.AiSettings settings, double opponentSkillRating)
    {
        if (!settings.skillScalingBasedOnOpponentSkillRating)
        {
            return settings.skill;
        }
        var range = settings.skillScalingOpponentSkillRatingMinMax;
        var u = range.Y == range.X ? (opponentSkillRating >= range.Y ? 1f : 0f) : Math.Clamp((float)((opponentSkillRating - range.X) / (range.Y - range.X)), 0f, 1f);
        return settings.skill + ((settings.skillScalingMaxSkill - settings.skill) * u);
    }

    public override void LevelStarted()
    {
        base.LevelStarted();
        if (Settings.CustomFeatures?.ProjectHackSettings.disableAi != true)
        {
            ToggleAi(true);
        }
    }

    protected override void Update()
    {
        base.Update();
        var delta = Siege.Engine.Time.deltaTime;
        foreach (var machine in aiStateMachineInfo)
        {
            machine.Update(delta);
        }
    }

    public void ToggleAi(bool enabled)
    {
        foreach (var machine in aiStateMachineInfo)
        {
            machine.ToggleEnabled(enabled);
        }
    }

    /// <summary>The card's group weight, scaled by its viability logic when it has one.</summary>
    public float GetCardSelectionWeight(Card card)
    {
        var asset = card.cardAsset;
        var weight = RuntimeAiSettings.GetBaseCardSelectionWeight(asset?.aiCardTypeGroup ?? AiCardTypeGroup.MeleeUnit);
        return asset?.cardAiViabilityLogic is { } logic ? weight * (logic.EvaluatePriority(this) + 1f) : weight;
    }

    /// <summary>A squad's facing on the field.</summary>
    public static Vector3 Forward(UnitMainController unit) => Vector3.Transform(Gval.unitForwardVector, unit.transform.rotation);
}
