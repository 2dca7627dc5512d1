using System.Collections;
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;

namespace Siege.Game.Battle;

public partial class LevelController
{
    private const float StartObjectsFailSafeSeconds = 2f;
    public const string HealthBarPath = "Prefabs/HealthBar";
    public const string DropShadowPath = "Prefabs/Drop_Shadow";
    public const string GroundImpactEffectPath = "Prefabs/Effects/GroundImpactEffect";
    public const string UnitStatusIndicatorPath = "Prefabs/UnitStatusIndicator";
    private const string IndicatorIconsFolder = "Sprites/UI/Icons/";

    /// <summary>The step of set-up the routine is in, 1 to 16; 17 once it has ended.</summary>
    public int initStep;

    // both sides at their entity quota hold about 3,500 trigger overlaps and 7,300 soldiers' contacts at once
    private const int TriggerPairRoom = 4096;
    private const int ContactPairRoom = 8192;
    // a full field and its flying bodies occupy under 200 of the grid's 4 m cells at once
    private const int GridCellRoom = 256;

    /// <summary>
    /// The set-up across frames: pools, the world turned to the local side, the match bridge's wait for every
    /// device (which brings the host's seed), the player controllers, the start squads, the wait for them, the countdown.
    /// </summary>
    public IEnumerator InitLevel()
    {
        var shell = Shell;
        initStep = 1;
        inputsEnabled = false;
        var physics = PhysicsWorld.ForCurrentHost();
        physics.PrepareFreeBodies();
        physics.ReservePairs(TriggerPairRoom, ContactPairRoom);
        physics.ReserveCells(GridCellRoom);
        ChooseComputerOpponent(shell);
        yield return PoolAllUnitsAndProjectiles();
        initStep = 2;
        healthBarPool = objectPooler?.InitObjectPool(healthBarPool, HealthBarPath, "PRE_HealthCanvas", 8, false);
        if (healthBarPool != null)
        {
            // a bar made past the pool waits for the next one-soldier squad instead of going
            healthBarPool.KeepsExtras = true;
        }
        yield return null;
        initStep = 3;
        shadowPool = objectPooler?.InitObjectPool(shadowPool, DropShadowPath, "Drop_Shadow", 64, true);
        yield return null;
        initStep = 4;
        groundImpactEffectPool = objectPooler?.InitObjectPool(groundImpactEffectPool, GroundImpactEffectPath, "PRE_GroundImpactEffect", 8, false);
        yield return null;
        initStep = 5;
        SetWorldOrientation();
        yield return PoolIndicators();
        initStep = 6;
        tutorialActive = shell?.IsFirstGame ?? false;
        var gameMode = shell?.gameMode ?? GameMode.None;
        var bridge = MultiplayerController.instance;
        if (bridge != null && gameMode is GameMode.Multiplayer or GameMode.SinglePlayer)
        {
            yield return bridge.SetupMultiPlayerBattleRoutine();
        }
        else if (bridge != null && gameMode == GameMode.Campaign)
        {
            yield return bridge.SetupCampaignBattleRoutine();
        }
        shell?.ShowGameplayPanel();
        initStep = 7;
        while (!InstantiatePlayers())
        {
            yield return null;
        }
        FillSquadPoolsAhead(shell);
        MakeEffectCopiesAhead();
        if (FlightProxyPool.TemplateAt(UnitChildController.RagdollProxyPath) is { } ragdoll)
        {
            FlightProxyPool.MakeAhead(ragdoll, FlightProxyPool.ProxiesAhead);
        }
        if (shell != null)
        {
            SpellPool.MakeTemplatesReady(shell.activePlayers);
            ParkPoisonEntriesAhead(shell.activePlayers);
            ParkCardEntriesAhead(shell.activePlayers);
        }
        initStep = 8;
        SetDarkening(true);
        yield return null;
        initStep = 9;
        var simulation = GameplaySimulation.instance!;
        AddUnitsToSimulationForALocalPlayer(simulation.myPlayerData!, shell?.fieldType ?? FieldType.None);
        AddComputerOpponentUnits(simulation);
        float failSafe = StartObjectsFailSafeSeconds;
        initStep = 10;
        while (unitsInitializedAtStartList != null)
        {
            failSafe -= Time.deltaTime;
            if (failSafe <= 0f)
            {
                Log.WriteError("FIXME: UnitsInitializedAtStartList was not cleared. We might be missing some units which should be on field when game start.", null);
                break;
            }
            yield return null;
        }
        simulation.myPlayerData!.SetFlag(PlayerFlags.InitDone, true);
        initStep = 11;
        while (!AllPlayersInitDone())
        {
            yield return null;
        }
        MatchHud.instance?.InitMatchHud();
        PreloadedRuntimeResources.instance?.PreloadResources_Effects();
        BattleSounds.Preload(AudioClipLoader.instance);
        // the pools are full before what the battle loaded is collected
        while (!jobQueue.AllDone())
        {
            yield return null;
        }
        initStep = 12;
        // twice, so what the battle loaded reaches the oldest generation now and no collection in play has to move it
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        initStep = 13;
        SetDarkening(false);
        zoneOfControl?.Init(shell?.fieldType ?? FieldType.None);
        foreach (var area in localPlayerTargetableAreas)
        {
            area.Init(GetActiveLocalPlayer()?.playerId ?? 0);
        }
        foreach (var area in opponentPlayerTargetableAreas)
        {
            area.Init(GetActiveOpponentPlayer()?.playerId ?? 0);
        }
        shell?.BattleInitDone(waitingTimeToStartBattle);
        yield return new WaitForSeconds(1f);
        initStep = 14;
        ChangeBattleCameraState(BattleCameraState.MixingView);
        yield return new WaitForSeconds(waitingTimeToStartBattle - 1f);
        initStep = 15;
        inputsEnabled = true;
        foreach (var player in shell?.activePlayers ?? [])
        {
            player.LevelStarted();
        }
        levelInitCompleted = true;
        shell?.BattleStarted();
        if (RenderTimeCollector.instance is { } collector)
        {
            collector.resetFPS();
            collector.reset(true, true);
        }
        if (bridge != null && gameMode is GameMode.Multiplayer or GameMode.SinglePlayer)
        {
            bridge.LevelInitializationIsCompleted(true);
        }
        yield return new WaitForSeconds(1f);
        initStep = 16;
        if (tutorialActive)
        {
            shell?.OpenFirstGameTutorial();
        }
        initStep = 17;
    }

    // The battle is against the default computer opponent unless it was handed another; a first game is the tutorial one's.
    private static void ChooseComputerOpponent(ILevelShell? shell)
    {
        if (shell == null)
        {
            return;
        }
        shell.battleData ??= Main.BattleData.CreateDefault();
        if (shell.IsFirstGame)
        {
            shell.battleData.cpuInfo = ResLoad.instance?.GetCPUPlayerInfo(PredefinedCPUPlayer.Tutorial);
        }
    }

    /// <summary>
    /// Makes the status indicators' pool, then loads the icon of each indicator type in turn, a frame at a time;
    /// a missing icon is logged and left out.
    /// </summary>
    public IEnumerator PoolIndicators()
    {
        indicatorPool = objectPooler?.InitObjectPool(indicatorPool, UnitStatusIndicatorPath, "UnitStatusIndicator", 100, false);
        indicatorSprites = new Dictionary<int, Sprite>(9);
        for (var type = StatusIndicatorType.Status_Death; type < StatusIndicatorType.COUNT; type++)
        {
            var name = type.ToString();
            var load = ResLoadBase.GetSpriteAsync(IndicatorIconsFolder + name, ".png", 1);
            while (!load.isDone)
            {
                yield return null;
            }
            if (load.asset is Sprite sprite)
            {
                indicatorSprites[(int)type] = sprite;
            }
            else
            {
                Log.WriteError("Indicator sprite null: " + name, null);
            }
        }
    }

    /// <summary>
    /// Hands every type of the loader's pooling settings, in row order, to the pooler, whose pools then fill
    /// through this controller's job queue; ends when the pooler's routine has.
    /// </summary>
    public IEnumerator PoolAllUnitsAndProjectiles()
    {
        var rows = ResLoad.instance?.objectPoolingSettingsAsset?.ObjectPoolItemSettings;
        if (objectPooler == null || rows == null)
        {
            yield break;
        }
        var types = new List<GLOBALTYPE>(rows.Length);
        foreach (var row in rows)
        {
            types.Add(row.globalType);
        }
        objectPooler.InitObjectPooler(types, jobQueue);
        while (objectPooler.initHandle is { IsRunning: true })
        {
            yield return null;
        }
    }

    /// <summary>An attacker sees the world from the other end: the backdrop and the camera turn by 180 degrees.</summary>
    public void SetWorldOrientation()
    {
        float angle = Shell?.fieldType == FieldType.Castle_Attack ? 180f : 0f;
        var rotation = Rotation.Euler(0f, angle, 0f);
        var background = LevelGraphics.instance?.Background;
        if (background != null)
        {
            background.rotation = rotation;
            background.sceneObject.SetActive(true);
        }
        var cameraParent = Shell?.ActiveCamera?.transform.parent;
        if (cameraParent != null)
        {
            cameraParent.rotation = rotation;
        }
    }

    /// <summary>Creates a controller for each seated player once the simulation knows the local one.</summary>
    public bool InstantiatePlayers()
    {
        var simulation = GameplaySimulation.instance;
        var shell = Shell;
        if (simulation?.myPlayerData == null || shell == null || (shell.gameMode == GameMode.Multiplayer && SeatedPlayers(simulation) < 2))
        {
            return false;
        }
        foreach (var record in simulation.simulationData.playerDatas)
        {
            PlayerControllerBase? controller = null;
            switch (record.playerType)
            {
                case PLAYERTYPE.Human when record.playerId == simulation.myPlayerData.playerId:
                    controller = Create(localHumanPlayerPrefab);
                    shell.activeLocalPlayer = controller;
                    if (controller != null && aimHelp != null)
                    {
                        controller.aimHelp = aimHelp;
                        aimHelp.player = controller;
                    }
                    break;
                case PLAYERTYPE.Human:
                    controller = Create(remoteHumanPlayerPrefab);
                    shell.activeOpponentPlayer = controller;
                    break;
                case PLAYERTYPE.CPU:
                    controller = Create(opponentCPUPlayerPrefab);
                    shell.activeOpponentPlayer = controller;
                    break;
            }
            if (controller != null)
            {
                controller.Init(record);
                controller.sceneObject.SetActive(true);
                shell.activePlayers.Add(controller);
            }
        }
        return true;
    }

    // a player's seat can reach this device after the level began loading; without it the opponent gets no controller
    private static int SeatedPlayers(GameplaySimulation simulation)
    {
        var count = 0;
        foreach (var record in simulation.simulationData.playerDatas)
        {
            if (record.playerType is PLAYERTYPE.Human or PLAYERTYPE.CPU)
            {
                count++;
            }
        }
        return count;
    }

    // Each side's squads may take half of its entity quota (the rest goes to the arrows, bolts and ladders they bring),
    // spread over the squad types of its deck; their pools are filled to that while the battle loads, so the squads
    // play spawns (with their soldiers) are built before play.
    private void FillSquadPoolsAhead(ILevelShell? shell)
    {
        if (objectPooler == null || shell == null)
        {
            return;
        }
        var counts = new Dictionary<GLOBALTYPE, int>();
        var fielded = new HashSet<GLOBALTYPE>();
        var localTypes = new List<GLOBALTYPE>();
        foreach (var player in shell.activePlayers)
        {
            fielded.Clear();
            player.AddFieldedSquadTypes(fielded);
            if (fielded.Count == 0)
            {
                continue;
            }
            var perType = ServerSimulationHandling.MaxEntitiesPerPlayer / 2 / fielded.Count;
            foreach (var type in fielded)
            {
                counts[type] = counts.GetValueOrDefault(type) + perType;
            }
            if (player == shell.activeLocalPlayer)
            {
                localTypes.AddRange(fielded);
            }
        }
        foreach (var (type, count) in counts)
        {
            objectPooler.FillAhead(type, count, jobQueue);
        }
        MakeHealthBarsAhead(counts);
        // the start list's types too: the leader is on no card, and its death is the battle's last
        ParkDeathEntriesAhead(counts.Keys.Concat(shell.globalTypesToSpawnList ?? []).Append(GLOBALTYPE.Object_Ladders).Distinct());
        // the local player's hand-aimed squads each show a card: as many as their pools can field, spares included
        if (shell.activeLocalPlayer is { } local && UiCanvas_GamePlay.Current is { } hud)
        {
            foreach (var type in localTypes)
            {
                hud.StockUnitCards(local, type, objectPooler.SquadsFieldable(type, counts[type]));
            }
            if (shell.globalTypesToSpawnList is { } startList)
            {
                hud.StockStartSquadCards(local, startList, localTypes);
            }
        }
    }

    // Each one-soldier squad carries a floating bar: the pool gets spares for as many as the squads' pools can field.
    private void MakeHealthBarsAhead(Dictionary<GLOBALTYPE, int> squadCounts)
    {
        if (healthBarPool == null || objectPooler == null)
        {
            return;
        }
        var bars = 0;
        foreach (var (type, count) in squadCounts)
        {
            if (ScriptableObjectHandler.GetScriptableObject<Unit>(type)?.myBaseStats is { } stats
                && UnitMainController.SoldierCount(stats.GetStat(CustomStatType.UnitCount, 0, false), int.MaxValue) == 1)
            {
                bars += objectPooler.SquadsFieldable(type, count);
            }
        }
        for (var i = healthBarPool.CountAvailable() + healthBarPool.SpareItems.Count; i < bars; i++)
        {
            if (healthBarPool.AddSpare() == null)
            {
                return;
            }
        }
    }

    // A death's entry stays listed for two frames, and a blow over an area fells the soldiers of squads side by side
    // in one: each fielded type gets entries for three squads' soldiers at their top count parked ahead (bursts of
    // 11-13 soldiers of a type in a frame are seen with many squads), so its deaths start ended entries again
    // instead of building them; so do the ladders squads raise.
    private const int DeathEntriesAheadSquads = 3;

    private void ParkDeathEntriesAhead(IEnumerable<GLOBALTYPE> squadTypes)
    {
        if (skillExecuter is not { } executer)
        {
            return;
        }
        var deathEffects = new Dictionary<ResLoad.EffectPrefabs, int>();
        foreach (var type in squadTypes)
        {
            if (ScriptableObjectHandler.GetScriptableObject<Unit>(type)?.myBaseStats is { } stats)
            {
                var entries = DeathEntriesAheadSquads * TopSoldierCount(stats);
                executer.ParkOneShotsAhead(stats, Vornak.Skills.ITEMACTION.OnDeath, entries);
                CountDeathEffects(stats, entries, deathEffects);
            }
        }
        foreach (var (effect, count) in deathEffects)
        {
            EffectPool.MakeAhead(effect, count);
        }
    }

    // A death's effect stays 1.4-2 s, so a burst's copies are still playing when the next deaths come: each entry
    // parked gets a copy of the effect its death plays, burned or not, made now rather than while the deaths come.
    private static void CountDeathEffects(ItemAsset stats, int entries, Dictionary<ResLoad.EffectPrefabs, int> into)
    {
        foreach (var group in stats.SkillGroups)
        {
            if (group?.Action != Vornak.Skills.ITEMACTION.OnDeath)
            {
                continue;
            }
            foreach (var skill in group.Skills)
            {
                if (skill is not Vornak.Skills.DeathUnitMainEffect death)
                {
                    continue;
                }
                AddEffect(death.effectPrefabTypeNormal);
                if (death.effectPrefabTypeBurned != death.effectPrefabTypeNormal)
                {
                    AddEffect(death.effectPrefabTypeBurned);
                }
            }
        }

        void AddEffect(ResLoad.EffectPrefabs effect)
        {
            if (effect != ResLoad.EffectPrefabs.None)
            {
                into[effect] = into.GetValueOrDefault(effect) + entries;
            }
        }
    }

    // A poison pool hands each soldier it touches to its collision trigger, whose entry lasts the poison's ticks: a pool
    // the decks spread gets entries for three squads' soldiers at the fielded types' top count, as a blow's deaths do.
    private void ParkPoisonEntriesAhead(IReadOnlyList<PlayerControllerBase> players)
    {
        if (skillExecuter is not { } executer)
        {
            return;
        }
        var squadTypes = new HashSet<GLOBALTYPE>();
        var spellTypes = new HashSet<GLOBALTYPE>();
        foreach (var player in players)
        {
            player.AddFieldedSquadTypes(squadTypes);
            player.AddSpellTypes(spellTypes);
        }
        var top = 0;
        foreach (var type in squadTypes)
        {
            if (ScriptableObjectHandler.GetScriptableObject<Unit>(type)?.myBaseStats is { } stats)
            {
                top = Math.Max(top, TopSoldierCount(stats));
            }
        }
        foreach (var type in spellTypes)
        {
            if (ScriptableObjectHandler.GetScriptableObject<SpellAsset>(type)?.myBaseStats is { } stats
                && ResLoad.HasSpellPrefab(type) && SpellPool.TemplateOf(type)?.GetComponent<SpellPoisonController>() != null)
            {
                executer.ParkOneShotsAhead(stats, Vornak.Skills.ITEMACTION.OnCollision, DeathEntriesAheadSquads * top);
            }
        }
    }

    // A ground or global card's play runs on the level's executer, which starts an ended entry of the same card again:
    // each such card of the decks gets an entry per copy parked ahead, so its first plays build none in play.
    private void ParkCardEntriesAhead(IReadOnlyList<PlayerControllerBase> players)
    {
        if (skillExecuter is not { } executer)
        {
            return;
        }
        var copies = new Dictionary<CardAsset, int>();
        foreach (var player in players)
        {
            foreach (var card in player.ActiveCardDeck?.cards ?? [])
            {
                if (card?.cardAsset is { activationType: CardActivationType.TargetOnGround or CardActivationType.Global, myBaseStats: not null } asset)
                {
                    copies[asset] = copies.GetValueOrDefault(asset) + 1;
                }
            }
        }
        foreach (var (asset, count) in copies)
        {
            executer.ParkOneShotsAhead(asset.myBaseStats!, asset.TriggerSpellAction, count);
        }
    }

    // the most soldiers a squad of the type brings at any level
    private static int TopSoldierCount(ItemAsset stats)
    {
        var top = 0f;
        for (var level = 0; level < Math.Max(1, stats.GetStatMaxLevel(CustomStatType.UnitCount)); level++)
        {
            stats.GetStatRange(CustomStatType.UnitCount, level, out _, out var most);
            top = MathF.Max(top, most);
        }
        return UnitMainController.SoldierCount(top, int.MaxValue);
    }

    // The effects and spells a battle plays most are copied while it loads, so their first peaks make no copy in play.
    private static void MakeEffectCopiesAhead()
    {
        if (ResLoad.instance?.objectPoolingSettingsAsset is not { } settings)
        {
            return;
        }
        foreach (var row in settings.EffectCopiesAhead)
        {
            EffectPool.MakeAhead(row.effect, row.count);
        }
        foreach (var row in settings.SpellCopiesAhead)
        {
            SpellPool.MakeAhead(row.globalType, row.count);
        }
    }

    private PlayerControllerBase? Create(PlayerControllerBase? template) =>
        template == null ? null : SceneObject.Instantiate(template.sceneObject, Vector3.Zero, Quaternion.Identity, transform).GetComponent<PlayerControllerBase>();

    /// <summary>Asks for the start list's squads of a player on its half of the layout, each on a free point.</summary>
    public void AddUnitsToSimulationForALocalPlayer(PlayerData playerData, FieldType fieldType)
    {
        if (Shell?.globalTypesToSpawnList is { } startList)
        {
            AddStartUnits(startList, playerData, fieldType);
        }
    }

    /// <summary>
    /// Asks the match bridge for a squad of each listed type for the player, on the first free layout point of
    /// that half; a type without a free point is skipped.
    /// </summary>
    public void AddStartUnits(IReadOnlyList<GLOBALTYPE> types, PlayerData playerData, FieldType half)
    {
        var layout = Shell?.LevelLayoutAsset_;
        var bridge = MultiplayerController.instance;
        if (playerData.playerType == PLAYERTYPE.None || layout == null || bridge == null)
        {
            return;
        }
        var taken = new List<Vector3>();
        foreach (var type in types)
        {
            if (type == GLOBALTYPE.None || !layout.GetMyPositionOnAndRotationInLayout(type, out var pos, out var rot, taken, half))
            {
                continue;
            }
            bool leader = ScriptableObjectHandler.globalTypeInfoAsset?.checkFlag(type, GLOBALTYPE_FLAG.LeaderUnit) == true;
            bridge.SendSimulationHandlingAddUnit(type, leader ? type : GLOBALTYPE.LevelLayoutSpawn, pos, rot, playerData, FORMATIONTYPE.NONE);
            taken.Add(pos);
        }
    }

    // The device that owns a battle against the computer places the computer's start squads.
    private static void AddComputerOpponentUnits(GameplaySimulation simulation)
    {
        var shell = Shell;
        if (shell == null || simulation.myPlayerData?.CheckFlag(PlayerFlags.MatchOwner) != true || shell.gameMode is not (GameMode.SinglePlayer or GameMode.Campaign))
        {
            return;
        }
        foreach (var record in simulation.simulationData.playerDatas)
        {
            if (record.playerType == PLAYERTYPE.CPU)
            {
                shell.AddComputerStartSquads(record);
            }
        }
    }

    /// <summary>Collects the start objects of this device's sides; once as many as the start list arrived, set-up goes on.</summary>
    public void LocalPlayerUnitsInitialized(ObjectGlobalInfo objectGlobalInfo)
    {
        var list = unitsInitializedAtStartList;
        if (list == null || !IsUnitLocalPlayerControlled(objectGlobalInfo))
        {
            return;
        }
        list.Add(objectGlobalInfo);
        if (list.Count != (Shell?.globalTypesToSpawnList?.Count ?? 0))
        {
            return;
        }
        foreach (var collected in list)
        {
            collected.GetComponent<UnitMainController>()?.PostInit();
        }
        unitsInitializedAtStartList = null;
    }

    // The local human's objects and those of computer players count.
    private static bool IsUnitLocalPlayerControlled(ObjectGlobalInfo info)
    {
        var owner = info.GetPlayerData();
        var me = GameplaySimulation.instance?.myPlayerData;
        return owner != null && (owner.playerType == PLAYERTYPE.CPU || owner.playerId == me?.playerId);
    }

    public bool AllPlayersInitDone()
    {
        var players = GameplaySimulation.instance?.simulationData.playerDatas;
        if (players == null)
        {
            return false;
        }
        foreach (var player in players)
        {
            if (player.playerType != PLAYERTYPE.None && !player.CheckFlag(PlayerFlags.InitDone))
            {
                return false;
            }
        }
        return true;
    }

    // The overlay canvas's last child darkens the screen while the start squads arrive.
    private static void SetDarkening(bool on)
    {
        var canvas = LevelGraphics.instance?.Background_OverlayCanvas;
        if (canvas == null || canvas.transform.childCount == 0)
        {
            return;
        }
        canvas.transform.GetChild(canvas.transform.childCount - 1).sceneObject.SetActive(on);
        if (!on)
        {
            canvas.SetActive(false);
        }
    }
}
