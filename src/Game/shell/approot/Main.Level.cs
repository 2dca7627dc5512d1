using Vornak.Base;

public partial class Main
{
    public const string LevelLayoutConfigsPath = "XFiles/LevelLayoutConfigsAsset.asset";

    /// <summary>Starts a battle of that mode on that field.</summary>
    public void StartLevel(GameMode mode, FieldType field)
    {
        MapHandler.StopMapSpriteAnimationRoutine();
        SetGameMode(mode, field);
        SetSpawningInfo();
        loadLevel();
    }

    public void SetGameMode(GameMode mode, FieldType field)
    {
        gameMode = mode;
        fieldType = field;
    }

    /// <summary>A new spawning information: the development start units of the field's side and the fixed layout.</summary>
    public void SetSpawningInfo()
    {
        RuntimeSpawningInfo = new SpawningInfo();
        var hacks = Settings.CustomFeatures?.ProjectHackSettings;
        if (hacks != null)
        {
            var units = fieldType == FieldType.Castle_Defend ? hacks.UnitsToAddForDEFENDER : hacks.UnitsToAddForATTACKER;
            RuntimeSpawningInfo.globalTypesToSpawnList = [.. units];
        }
        RuntimeSpawningInfo.LevelLayoutAsset = ShellLinks.Resources.LoadBundleAsset<LevelLayoutConfigsAsset>(LevelLayoutConfigsPath)?.FixedLevelLayoutAssetBase;
    }

    /// <summary>Opens the lobby of the mode, or the invalid-deck popup.</summary>
    public void StartBattle(GameMode mode, string argument)
    {
        var panel = mode switch
        {
            GameMode.SinglePlayer => PanelSinglePlayerLobby,
            GameMode.Multiplayer => PanelMatchmakingLobby,
            _ => 0,
        };
        var panels = ShellLinks.Panels;
        if (panel == 0 || panels == null)
        {
            return;
        }
        if (DataHandler.instance?.IsSelectedDeckValidForGameplay() == false)
        {
            var loc = ShellLinks.Localisation;
            var header = loc?.GetString(InvalidDeckPopupHeader) ?? "";
            var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, loc?.GetString(InvalidDeckPopupDescription) ?? "{0}", Gval.deckReqCardCount);
            panels.ShowBasicPopup(header, text);
            return;
        }
        panels.ShowGUIPanel(panel, null);
    }

    private const int InvalidDeckPopupHeader = 133;
    private const int InvalidDeckPopupDescription = 134;
}
