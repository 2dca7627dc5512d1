using Siege.BackendRecords;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

/// <summary>What the battle scene reads from the app root and asks of the panels.</summary>
public interface ILevelShell
{
    GameMode gameMode { get; }

    FieldType fieldType { get; }

    /// <summary>What the battle is handed: the computer opponent's description; dropped when the level goes.</summary>
    Main.BattleData? battleData { get; set; }

    /// <summary>The units the level spawns for each side at its start.</summary>
    IReadOnlyList<GLOBALTYPE>? globalTypesToSpawnList { get; }

    /// <summary>The battle's layout, the fixed layout of "XFiles/LevelLayoutConfigsAsset".</summary>
    LevelLayoutAsset? LevelLayoutAsset_ { get; }

    List<PlayerControllerBase> activePlayers { get; }

    PlayerControllerBase? activeLocalPlayer { get; set; }

    PlayerControllerBase? activeOpponentPlayer { get; set; }

    GeneralConfigsAsset? generalConfigs { get; }

    /// <summary>The camera the battle is seen through; its parent turns with the world.</summary>
    Camera? ActiveCamera { get; }

    /// <summary>The player has not finished a battle yet: this one ends its set-up with the battle tutorial.</summary>
    bool IsFirstGame { get; }

    /// <summary>Pauses the battle for its tutorial; finishing the tutorial resumes it and marks the first game done.</summary>
    void OpenFirstGameTutorial();

    void ShowGameplayPanel();

    /// <summary>Starts the gameplay panel's countdown to the battle.</summary>
    void BattleInitDone(float countdownSeconds);

    /// <summary>Blocks or unblocks UI commands while the result is being reported.</summary>
    void BlockInput(bool block);

    void ShowBattleEndPanel(bool won, ContentData rewards, List<GameResultItem> results);

    /// <summary>Asks for the computer opponent's start squads, as the feature settings list them for its side, on its half.</summary>
    void AddComputerStartSquads(PlayerData computer);

    /// <summary>The countdown has run and the players are in: the battle's time starts.</summary>
    void BattleStarted();

    /// <summary>The battle ended on this device, won or lost: it goes into the battle report.</summary>
    void ReportBattleEnd(bool won);
}
