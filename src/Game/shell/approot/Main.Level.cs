using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Vornak.Base;

namespace Siege.Game.Shell;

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
            DevelopmentCodes.Dev_AddSomeUnitsAtStart(RuntimeSpawningInfo, units);
        }
        // the fixed layout is optional content: a field without one spawns freely
        RuntimeSpawningInfo.LevelLayoutAsset = ResLoadBase.asyncLoadQueue?.myBundle?.Contains(LevelLayoutConfigsPath) == true
            ? ResLoadBase.LoadBundleAsset<LevelLayoutConfigsAsset>(LevelLayoutConfigsPath, "", 0)?.FixedLevelLayoutAssetBase
            : null;
    }

    /// <summary>Opens the lobby of the mode, or the invalid-deck popup; without networking a search is a battle against the computer.</summary>
    public void StartBattle(GameMode mode, string argument)
    {
        // offline (no networking, or an online service found unusable) a battle is against the computer
        if (mode == GameMode.Multiplayer && (SettingsBase.instance?.featuresAssetBase?.networking != true || PlaysOffline))
        {
            mode = GameMode.SinglePlayer;
        }
        var panel = mode switch
        {
            GameMode.SinglePlayer => PanelSinglePlayerLobby,
            GameMode.Multiplayer => PanelMatchmakingLobby,
            _ => 0,
        };
        var panels = GUIPanels.instance;
        if (panel == 0 || panels == null)
        {
            return;
        }
        if (DataHandler.instance?.IsSelectedDeckValidForGameplay() == false)
        {
            var header = Loc.getString(Loc.ID.InvalidDeckPopup_Header);
            var text = string.Format(System.Globalization.CultureInfo.InvariantCulture, Loc.getString(Loc.ID.InvalidDeckPopup_Description), Gval.deckReqCardCount);
            panels.ShowGUIPopup(PopupType.Basic, header, text, "", false);
            return;
        }
        panels.ShowGUIPanel((GUIPANEL)panel, null, null);
    }
}
