using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

public partial class PlayerControllerBase
{
    [NonSerialized]
    public GeneralConfigsAsset.PlayerSettings PlayerSettings;

    public float CurrentManaValue { get; set; }

    /// <summary>Game time of the last regeneration step; negative until the first.</summary>
    public float lastManaRegenTime = -1f;

    /// <summary>Takes the tuning record and starts at its mana, unclamped.</summary>
    public void LoadPlayerSettings(GeneralConfigsAsset.PlayerSettings settings)
    {
        PlayerSettings = settings;
        CurrentManaValue = settings.startManaAmount;
    }

    protected override void Update()
    {
        if (LevelController.instance is not { levelInitCompleted: true } || Main.instance?.gameRunningState == GAMERUNNINGSTATE.Paused)
        {
            return;
        }
        RechargeMana();
    }

    /// <summary>Mana follows scaled game time, so a pause gains nothing; the first step only starts the clock.</summary>
    public virtual void RechargeMana()
    {
        var now = Siege.Engine.Time.time;
        if (lastManaRegenTime < 0f)
        {
            lastManaRegenTime = now;
        }
        GainMana((now - lastManaRegenTime) * PlayerSettings.manaRegenPerSec);
        lastManaRegenTime = now;
    }

    public void ConsumeMana(float value) => CurrentManaValue = Math.Clamp(CurrentManaValue - value, 0f, PlayerSettings.maxManaAmount);

    public void GainMana(float value) => CurrentManaValue = Math.Clamp(CurrentManaValue + value, 0f, PlayerSettings.maxManaAmount);
}
