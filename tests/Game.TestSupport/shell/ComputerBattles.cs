using System.Numerics;
using Siege.Engine;
using Siege.Engine.Diagnostics;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.Input;
using EventHandler = Siege.Game.Shell.EventHandler;

namespace Game.Tests.shell;

/// <summary>
/// The whole game on a headless host, past its consent screen to the main menu, fighting battles from the menu
/// one after another in the one host, with the computer playing both seats and extra squads on the field.
/// </summary>
public sealed class ComputerBattles : IDisposable
{
    private static readonly GLOBALTYPE[] ProjectileTypes =
        [.. Enum.GetValues<GLOBALTYPE>().Where(t => t.ToString().StartsWith("Projectile_", StringComparison.Ordinal))];

    public readonly HeadlessHost Host;
    private readonly string dataPath;
    private readonly bool ownsDataPath;
    private readonly List<string> errors = [];
    // a named deck's seat template, made once a session: templates outlive the battles that use them
    private readonly Dictionary<PredefinedCardDeck, CPUPlayerController> deckSeats = [];

    /// <param name="contentFolder">The content the game reads; offline switches, since nothing here runs services.</param>
    public ComputerBattles(string contentFolder, string? dataPath = null)
    {
        ownsDataPath = dataPath == null;
        this.dataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "siege-battles-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(this.dataPath) { StreamingAssetsPath = OfflineContent.Of(contentFolder) };
        MainThread.Claim();
        EngineLog.Output = null;
        EngineLog.MessageReceived += OnMessage;
        GameScenes.Register(Host);
    }

    /// <summary>Errors and exceptions logged so far.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            lock (errors)
            {
                return [.. errors];
            }
        }
    }

    private void OnMessage(string message, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Exception)
        {
            lock (errors)
            {
                errors.Add(message);
            }
        }
    }

    public static LevelController Level => LevelController.instance ?? throw new InvalidOperationException("no battle is running");

    /// <summary>Boots, accepts the consent screen, reaches the main menu and marks the first battle as played.</summary>
    public void RunUntilMainMenu()
    {
        SceneManager.LoadScene(0);
        Host.RunUntil("the consent screen shows", () => Main.instance?.ageGate?.isActiveAndEnabled == true, 2000);
        Main.instance!.ageGate!.Accept();
        WaitForMenu();
        // past the first battle, a battle from the menu has no tutorial to stop it
        DataHandler.instance!.SetIntFlag(IntValueFlag.FTUE_FirstGame, true);
    }

    /// <summary>
    /// Starts a battle from the menu as its battle button does, seats the computer on the local side too, and runs
    /// until the set-up has completed; the battle itself is seeded with <paramref name="seed"/>. Each seat plays its
    /// deck of <paramref name="decks"/> when that names one, else takes one of the computer's decks at random.
    /// </summary>
    public void StartBattle(float matchSeconds, int seed, SeatDecks decks = default)
    {
        ResLoadBase._instance!.GeneralConfigs!.matchSettings.matchTimeInSeconds = matchSeconds;
        Send(ID.Button_StartBattle_Multiplayer, "");
        Host.RunUntil("the level controller exists", () => LevelController.instance != null, 600);
        var computer = Level.opponentCPUPlayerPrefab!;
        Level.localHumanPlayerPrefab = decks.Local is { } local ? SeatPlaying(computer, local) : computer;
        if (decks.Opponent is { } opponent)
        {
            Level.opponentCPUPlayerPrefab = SeatPlaying(computer, opponent);
        }
        Host.RunUntil("the battle started", () => LevelController.instance?.levelInitCompleted == true, 1500);
        EngineRandom.InitState(seed);
    }

    private CPUPlayerController SeatPlaying(CPUPlayerController computer, PredefinedCardDeck deck)
    {
        if (!deckSeats.TryGetValue(deck, out var seat))
        {
            seat = ComputerDecks.SeatPlaying(computer, deck);
            deckSeats[deck] = seat;
        }
        return seat;
    }

    /// <summary>The shipped deck each seat plays, known by the deck its first card's record comes from.</summary>
    public static SeatDecks PlayedDecks()
    {
        var shell = (ILevelShell)Main.instance!;
        return new SeatDecks(DeckOf(shell.activeLocalPlayer), DeckOf(shell.activeOpponentPlayer));
    }

    // among the shipped decks and the battle's computer's own (asking the loader for a key it lacks logs an error)
    private static PredefinedCardDeck? DeckOf(PlayerControllerBase? seat)
    {
        if (seat?.ActiveCardDeck?.cards.FirstOrDefault(c => c != null) is not { } card)
        {
            return null;
        }
        var shipped = ResLoad.instance?.predefinedCardDeckAssets ?? [];
        var computers = LevelShell.current?.battleData?.cpuInfo?.possibleDecks ?? [];
        return shipped.Concat(computers).FirstOrDefault(d => d != null && d.values.Contains(card.upgradeValues))?.key;
    }

    /// <summary>Adds <paramref name="perSide"/> squads of that type to each side, spread over its own half of the field.</summary>
    public void AddSquads(GLOBALTYPE unit, int perSide)
    {
        var shell = (ILevelShell)Main.instance!;
        var bridge = MultiplayerController.instance!;
        foreach (var (player, side) in new[] { (shell.activeLocalPlayer!, -1f), (shell.activeOpponentPlayer!, 1f) })
        {
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side < 0f ? MathF.PI / 2f : -MathF.PI / 2f);
            for (var i = 0; i < perSide; i++)
            {
                var position = new Vector3(side * (4f + (i % 3) * 2f), 0f, -6f + (i / 3) * 3f);
                bridge.SendSimulationHandlingAddUnit(unit, unit, position, facing, player.playerData!, FORMATIONTYPE.NONE);
            }
        }
    }

    public bool BattleEnded => GUIPanels.instance?.GetInstance(GUIPANEL.UiCanvas_BattleEndScreen) != null;

    /// <summary>Living soldiers of every squad on the field.</summary>
    public static int Soldiers => Level.activeUnitMainControllers.Sum(u => u.ChildUnits.Count(c => c.Status != UnitStatus.Dead));

    /// <summary>Projectiles taken from their pools and not yet handed back.</summary>
    public static int ProjectilesInFlight
    {
        get
        {
            var pools = Level.objectPooler!.PooledObjectsDict;
            return ProjectileTypes.Sum(t => pools.TryGetValue(t, out var pooled) ? pooled.objectPool?.AliveObjects.Count ?? 0 : 0);
        }
    }

    /// <summary>Leaves the battle-end screen as its button does and waits for the menu.</summary>
    public void ReturnToMenu()
    {
        Send(ID.Button_Game_End_Handler, "");
        WaitForMenu();
    }

    private void WaitForMenu() =>
        Host.RunUntil("reached the main menu", () => MainBase.GetGameState() == GAMESTATE.MainMenu && Main.instance?.menuIsLoading == false && LoadingBase._instance == null, 2000);

    private void Send(ID id, string arg)
    {
        var bus = EventHandler.instance!;
        bus.inputPressDelay = 0f;
        bus.eventReceived(id, arg);
        Host.RunFrame();
        InputHandlerBase.inputUsedForFrame = 0;
    }

    public void Dispose()
    {
        EngineLog.MessageReceived -= OnMessage;
        Host.Dispose();
        EngineLog.Reset();
        Log.ExceptionsToLog = 0;
        if (ownsDataPath && Directory.Exists(dataPath))
        {
            Directory.Delete(dataPath, true);
        }
    }
}
