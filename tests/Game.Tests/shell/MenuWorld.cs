using Game.Tests.battle;
using Siege.Engine;
using Vornak.Base;
using Vornak.Input;
using Vornak.MatchNet;

namespace Game.Tests.shell;

/// <summary>
/// The real start-up in the main menu with what the battles need around it: the global type table, the layout
/// and pooling assets, the command bus, match networking and the match flow kept across scenes.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public readonly GameWorld Game = new();
    public EventHandler Bus = null!;
    public MultiplayerController Bridge = null!;

    public MenuWorld(float matchSeconds = 180f)
    {
        ScriptableObjectHandler.globalTypeInfoAsset = ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.json");
        Game.Loader.Assets[Main.LevelLayoutConfigsPath] = ShippedContent.Load<LevelLayoutConfigsAsset>("XFiles/LevelLayoutConfigsAsset.json");
        Game.Loader.Assets[Main.ObjectPoolingSettingsPath] = ShippedContent.Load<ObjectPoolingSettingsAsset>("XFiles/ObjectPoolingSettings.json");
        Game.Loader.GeneralConfigs!.matchSettings.matchTimeInSeconds = matchSeconds;
        Game.Loader.Features!.ProjectHackSettings.UnitsToAddForDEFENDER = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen];
    }

    public Main Root => Game.Root;

    public Siege.Engine.Hosting.HeadlessHost Host => Game.Host;

    /// <summary>Boots to the main menu, then adds the bus and the match objects the way the loader's managers come.</summary>
    public void RunUntilMainMenu()
    {
        Game.RunUntilMainMenu();
        Bus = Persistent(new SceneObject("EventHandler").AddComponent<EventHandler>());
        Persistent(TestNetwork.Create(isHost: true));
        Bridge = Persistent(TestNetwork.Controller());
        Host.RunFrame();
        Bus.inputPressDelay = 0f;
    }

    /// <summary>Hands a command to the bus and runs the frame that dispatches it.</summary>
    public void Send(ID id, string arg)
    {
        Bus.eventReceived(id, arg);
        Host.RunFrame();
        InputHandlerBase.inputUsedForFrame = 0;
    }

    public bool Logged(string text) => Game.Errors.Any(m => m.Contains(text, StringComparison.Ordinal));

    private static T Persistent<T>(T component) where T : Component
    {
        SceneObject.DontDestroyOnLoad(component.sceneObject);
        return component;
    }

    public void Dispose() => Game.Dispose();
}
