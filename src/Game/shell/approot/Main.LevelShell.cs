/*
 * Lets the battle scene work through ILevelShell instead of the app root itself. The battle reads
 * its mode, field, spawning data and tunables here, and calls back for the tutorial, the
 * statistics and the panels. Panel calls do nothing while no panel manager exists.
 */
using Siege.BackendRecords;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Shell;

/// <summary>What the battle scene reads from the app root and asks of the panels.</summary>
public partial class Main : ILevelShell
{
    public List<PlayerControllerBase> activePlayers { get; } = [];

    public PlayerControllerBase? activeLocalPlayer { get; set; }

    public PlayerControllerBase? activeOpponentPlayer { get; set; }

    /// <summary>
    /// Forwards to the root's own member, which SetGameMode sets before the level loads.
    /// </summary>
    GameMode ILevelShell.gameMode => gameMode;

    FieldType ILevelShell.fieldType => fieldType;

    BattleData? ILevelShell.battleData
    {
        get => battleData;
        set => battleData = value;
    }

    /// <summary>
    /// Read through on each access, because SetSpawningInfo puts a new object in place for each
    /// level started.
    /// </summary>
    IReadOnlyList<GLOBALTYPE>? ILevelShell.globalTypesToSpawnList => RuntimeSpawningInfo.globalTypesToSpawnList;

    LevelLayoutAsset? ILevelShell.LevelLayoutAsset_ => RuntimeSpawningInfo.LevelLayoutAsset;

    GeneralConfigsAsset? ILevelShell.generalConfigs => ResLoadBase._instance?.GeneralConfigs;

    Camera? ILevelShell.ActiveCamera => ActiveCamera;

    /// <summary>
    /// Without a data handler the comparison is null == false, which is false, so the tutorial
    /// isn't called for.
    /// </summary>
    public bool IsFirstGame => DataHandler.instance?.GetIntFlag(IntValueFlag.FTUE_FirstGame) == false;

    public void OpenFirstGameTutorial()
    {
        PauseGame(true);
        // The flag is saved only in the callback, together with the end of the pause; until that
        // runs, IsFirstGame stays true.
        TutorialBase.OpenTutorial(TutorialType.Gameplay0, true, () =>
        {
            PauseGame(false);
            DataHandler.instance?.SetIntFlag(IntValueFlag.FTUE_FirstGame, true);
        });
    }

    public void AddComputerStartSquads(PlayerData computer) => DevelopmentCodes.AddComputerStartSquads(computer, fieldType);

    /// <summary>The battle's length in its report counts from here.</summary>
    public void BattleStarted() => RuntimeStatisticsValues.timeGameStart = Time.realtimeSinceStartup;

    public void ReportBattleEnd(bool won) => SendGameEndAnalytics(won);

    public void ShowGameplayPanel() => GUIPanels.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_GamePlay, null, null);

    /// <summary>The pre-match countdown runs on the open battle screen.</summary>
    public void BattleInitDone(float countdownSeconds) => GUIPanels.instance?.GetInstance<UiCanvas_GamePlay>()?.BattleInitDone(countdownSeconds);

    /// <summary>The gameplay panel holds UI commands back while the result is reported.</summary>
    public void BlockInput(bool block)
    {
        var bus = EventHandlerBase.instance;
        // The panel's transform identifies the block, so blocking and unblocking must both use it.
        var blocker = GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_GamePlay)?.transform;
        if (bus == null || blocker == null)
        {
            return;
        }
        if (block)
        {
            bus.BlockInput(blocker);
        }
        else
        {
            bus.UnblockInput(blocker);
        }
    }

    /// <summary>
    /// The three values travel in one collection, so their order must match what the end screen
    /// reads.
    /// </summary>
    public void ShowBattleEndPanel(bool won, ContentData rewards, List<GameResultItem> results) =>
        GUIPanels.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_BattleEndScreen, [won, rewards, results], null);
}
