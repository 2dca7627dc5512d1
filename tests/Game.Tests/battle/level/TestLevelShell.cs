/*
 * Stands in for the app around a battle: it hands the level its mode, layout, configuration and
 * players, and records the calls the level makes back. Tests set the properties before entering
 * the level and read the recorded fields afterwards. Most calls only store a value or do nothing,
 * while `MatchEnd`, `LoadMenu` and `AddComputerStartSquads` pass control on to game code. One
 * instance serves as both the level's and the match's shell and lasts across scene changes.
 */
using Game.Tests.core.globals;
using Siege.BackendRecords;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;
using Vornak.MatchNet;

namespace Game.Tests.battle.level;

/// <summary>The app root and panels as the battle sees them, recording what the level asked of them.</summary>
public sealed class TestLevelShell : ILevelShell, IMatchShell
{
    /// <summary>
    /// The same constant must be used to register the scene with the host, as `LoadMenu` loads it
    /// by this name.
    /// </summary>
    public const string MenuScene = "MainMenu";

    public TestLevelShell()
    {
        LevelLayoutAsset_ = ShippedContent.Load<LevelLayoutConfigsAsset>("XFiles/LevelLayoutConfigsAsset.asset").FixedLevelLayoutAssetBase;
        generalConfigs = ShippedContent.Load<GeneralConfigsAsset>("XFiles/GeneralConfigsAsset.asset");
    }

    public GameMode gameMode { get; set; } = GameMode.SinglePlayer;

    public FieldType fieldType { get; set; } = FieldType.Castle_Defend;

    public Main.BattleData? battleData { get; set; }

    public IReadOnlyList<GLOBALTYPE>? globalTypesToSpawnList { get; set; } =
        [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen];

    public LevelLayoutAsset? LevelLayoutAsset_ { get; }

    public List<PlayerControllerBase> activePlayers { get; } = [];

    public PlayerControllerBase? activeLocalPlayer { get; set; }

    public PlayerControllerBase? activeOpponentPlayer { get; set; }

    public GeneralConfigsAsset? generalConfigs { get; }

    /// <summary>
    /// Looked up at each read, so it follows the main camera when scenes change.
    /// </summary>
    public Camera? ActiveCamera => Camera.main;

    public bool GameplayPanelShown;
    public float CountdownSeconds;
    public bool InputBlocked;
    /// <summary>
    /// Null until the panel is shown, which is what tests wait for. A second call would overwrite
    /// the first, so repeated endings show in `MatchEnds` instead.
    /// </summary>
    public (bool won, ContentData rewards, List<GameResultItem> results)? BattleEnd;
    public int MatchEnds;

    public bool IsFirstGame { get; set; }

    public void OpenFirstGameTutorial()
    {
    }

    public void ShowGameplayPanel() => GameplayPanelShown = true;

    public void BattleInitDone(float countdownSeconds) => CountdownSeconds = countdownSeconds;

    public void BlockInput(bool block) => InputBlocked = block;

    public void ShowBattleEndPanel(bool won, ContentData rewards, List<GameResultItem> results) => BattleEnd = (won, rewards, results);

    public void SetGameMode(GameMode gameMode, FieldType fieldType)
    {
        this.gameMode = gameMode;
        this.fieldType = fieldType;
    }

    /// <summary>
    /// The field type is read at the time of the call and decides the computer's side, so it has to
    /// be set before set-up places the squads.
    /// </summary>
    public void AddComputerStartSquads(PlayerData computer) => DevelopmentCodes.AddComputerStartSquads(computer, fieldType);

    public void BattleStarted()
    {
    }

    public void ReportBattleEnd(bool won)
    {
    }

    public bool IsMatchListPanelOpen() => false;

    public void ShowConnectionLostPopup(bool remote)
    {
    }

    public void LoadMenu() => SceneManager.LoadScene(MenuScene);

    public void ShowMatchmakingLobby()
    {
    }

    public void MatchEnd()
    {
        // Counted before forwarding and even when no level is loaded. A test that calls the
        // level's own `MatchEnd` directly leaves this count unchanged.
        MatchEnds++;
        LevelController.instance?.MatchEnd();
    }
}
