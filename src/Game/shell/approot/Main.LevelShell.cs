using Siege.Engine;
using Siege.Engine.Rendering;
using Vornak.Base;

/// <summary>What the battle scene reads from the app root and asks of the panels.</summary>
public partial class Main : ILevelShell
{
    public List<PlayerControllerBase> activePlayers { get; } = [];

    public PlayerControllerBase? activeLocalPlayer { get; set; }

    public PlayerControllerBase? activeOpponentPlayer { get; set; }

    private Dictionary<string, Transform>? builtTemplates;

    GameMode ILevelShell.gameMode => gameMode;

    FieldType ILevelShell.fieldType => fieldType;

    IReadOnlyList<GLOBALTYPE>? ILevelShell.globalTypesToSpawnList => RuntimeSpawningInfo.globalTypesToSpawnList;

    LevelLayoutAsset? ILevelShell.LevelLayoutAsset_ => RuntimeSpawningInfo.LevelLayoutAsset;

    GeneralConfigsAsset? ILevelShell.generalConfigs => ResLoadBase._instance?.GeneralConfigs;

    ObjectPoolingSettingsAsset? ILevelShell.objectPoolingSettings => ResLoad.instance?.objectPoolingSettingsAsset;

    Camera? ILevelShell.ActiveCamera => ActiveCamera;

    /// <summary>A template of the resource bundle, else one built by code from the global type table.</summary>
    public Transform? LoadTemplate(string path)
    {
        if (ResLoadBase.asyncLoadQueue?.myBundle?.Contains(path + ResLoadBase.TemplateExtension) == true)
        {
            return ResLoadBase.LoadBundleAsset<Transform>(path, ResLoadBase.TemplateExtension, 0);
        }
        var table = ScriptableObjectHandler.globalTypeInfoAsset;
        if (table == null)
        {
            return null;
        }
        builtTemplates ??= LevelTemplates.Build(table);
        return builtTemplates.GetValueOrDefault(path);
    }

    public void ShowGameplayPanel() => GUIPanels.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_GamePlay, null, null);

    /// <summary>The countdown is the gameplay panel's; nothing shows it until that panel exists.</summary>
    public void BattleInitDone(float countdownSeconds)
    {
    }

    /// <summary>The gameplay panel holds UI commands back while the result is reported.</summary>
    public void BlockInput(bool block)
    {
        var bus = EventHandlerBase.instance;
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

    public void ShowBattleEndPanel(bool won, ContentData rewards, List<GameResultItem> results) =>
        GUIPanels.instance?.ShowGUIPanel(GUIPANEL.UiCanvas_BattleEndScreen, [won, rewards, results], null);
}
