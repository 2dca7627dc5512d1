using System.Numerics;
using Game.Tests.battle.level;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;
using Vornak.MatchNet;
using Vornak.Skills;

namespace Game.Tests.skills_cards.spells;

/// <summary>
/// A running single-player battle against the computer with the app root's clocks, and the ways spells come
/// into it: requested as a device would, spawned when the host's frame comes back.
/// </summary>
public sealed class SpellBattle : IDisposable
{
    public readonly LevelWorld World = new(matchSeconds: 600f);
    // shipped assets are shared by every test in the process: what a test changes goes back at the end
    private readonly List<Action> restores = [];

    public SpellBattle()
    {
        World.StartSinglePlayerFromLobby();
        World.RunUntilBattleStarts();
        World.Level.tutorialActive = false;
    }

    public PlayerControllerBase Local => World.Shell.activeLocalPlayer!;

    public PlayerControllerBase Computer => World.Shell.activeOpponentPlayer!;

    public LevelController Level => World.Level;

    public SkillExecuter Skills => Level.skillExecuter!;

    public UnitMainController Squad(PlayerControllerBase owner) => owner.activeUnits.First(u => !u.IsLeader);

    public void Frames(int count) => World.Host.RunFrames(count);

    public void Seconds(float seconds) => World.Host.RunFrames((int)MathF.Ceiling(seconds * 60f));

    /// <summary>Runs until <paramref name="condition"/> holds and gives the game time that took.</summary>
    public float SecondsUntil(string name, Func<bool> condition, float maxSeconds)
    {
        int frames = World.Host.RunUntil(name, condition, (int)(maxSeconds * 60f));
        return frames / 60f;
    }

    /// <summary>The spell object is in play: neither destroyed nor parked in its scene's spell pool.</summary>
    public static bool InPlay(EffectController spell) => spell.IsAlive && spell.isActiveAndEnabled;

    public static bool Stopped(SpellFireController fire) => fire.particleSystems.All(p => !p.isEmitting);

    /// <summary>Puts a soldier somewhere and keeps him walking to there.</summary>
    public static void Place(UnitChildController soldier, Vector3 position)
    {
        soldier.transform.position = position;
        soldier.TargetPosition = position;
        soldier.LastPosition = position;
    }

    /// <summary>Moves every soldier on the field out of the way, to rows far off the battle.</summary>
    public void ClearTheField()
    {
        int row = 0;
        foreach (var squad in Level.activeUnitMainControllers)
        {
            HoldStill(squad);
            for (int i = 0; i < squad.ChildUnits.Count; i++)
            {
                Place(squad.ChildUnits[i], new Vector3(-40f + (i * 2f), 0f, 40f + (row * 3f)));
            }
            row++;
        }
    }

    /// <summary>Stops every squad where it stands, so only what a test does moves or hurts it.</summary>
    public void HoldTheField()
    {
        foreach (var squad in Level.activeUnitMainControllers)
        {
            HoldStill(squad);
        }
    }

    // Squads march on their own; a soldier put somewhere would walk back to his slot in the moving formation.
    public static void HoldStill(UnitMainController squad)
    {
        if (squad.MyUnitBehaviourController != null)
        {
            squad.MyUnitBehaviourController.NoMoreBehaviours = true;
        }
        squad.MyMoveTargetObjectGlobalInfo = null;
        squad.TargetPosition = squad.LastPosition = squad.transform.position;
        squad.CurrentVelocity = 0f;
    }

    /// <summary>An object in <paramref name="owner"/>'s name, standing for a spell or a card's caster in a trigger.</summary>
    public Transform OwnedObject(PlayerControllerBase owner)
    {
        var holder = new SceneObject("Owned by " + owner.playerId);
        var identity = holder.AddComponent<ObjectGlobalInfo>();
        identity.simulationEntityDataRef = owner.leaderUnit!.MyObjectGlobalInfo!.simulationEntityData.GetsimulationEntityDataRef();
        return holder.transform;
    }

    /// <summary>Starts a spell's groups for <paramref name="action"/> on the level's executer.</summary>
    public ItemAssetActivations Trigger(GLOBALTYPE spell, ITEMACTION action, SkillActivationBase shared) =>
        Skills.ActivateNewItemAssetSkills(Spell(spell).myBaseStats!, action, shared, null, SkillData.None);

    /// <summary>Asks for a spell in <paramref name="owner"/>'s name and runs until its object is there on this device.</summary>
    public T Cast<T>(GLOBALTYPE type, Vector3 position, PlayerControllerBase owner, UnitChildController? target = null) where T : EffectController
    {
        int before = Objects<T>(type).Count;
        SkillSends.Spell(type, GLOBALTYPE.None, position, owner.playerData, target);
        World.Host.RunUntil("the " + type + " object spawned", () => Objects<T>(type).Count > before, 30);
        return Objects<T>(type)[^1];
    }

    /// <summary>The spell objects of one type in play, oldest entity first.</summary>
    public List<T> Objects<T>(GLOBALTYPE type) where T : EffectController =>
        [.. World.Simulation.simulationData.simulationEntityDatas
            .Where(e => e != null && e.globalType == type && e.objectGlobalInfo != null && e.objectGlobalInfo.IsAlive)
            .Select(e => e!.objectGlobalInfo!.GetComponent<T>())
            .Where(c => c != null && InPlay(c))
            .Cast<T>()];

    /// <summary>Registers, in this battle only, a spell the shipped content does not carry.</summary>
    public static SpellAsset Register(GLOBALTYPE type, GlobalTypeGroup group, params (CustomStatType type, float value)[] stats)
    {
        var asset = new SpellAsset
        {
            name = type.ToString(),
            myBaseStats = new ItemAsset
            {
                globalType = type,
                customStats = new CustomStats { levelStats = [.. stats.Select(s => new CustomStats.Stat { type = s.type, minValues = [s.value] })] },
            },
        };
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)group]![type] = asset;
        return asset;
    }

    public static SpellAsset Spell(GLOBALTYPE type) => ScriptableObjectHandler.GetScriptableObject<SpellAsset>(type)!;

    /// <summary>Sets a level-0 stat of a spell for this test only.</summary>
    public void SetStat(GLOBALTYPE spell, CustomStatType type, float value)
    {
        var stat = Spell(spell).myBaseStats!.customStats.levelStats!.First(s => s.type == type);
        float old = stat.minValues[0];
        stat.minValues[0] = value;
        restores.Add(() => stat.minValues[0] = old);
    }

    /// <summary>The first skill of the spell's first group, changed for this test only.</summary>
    public T Skill<T>(GLOBALTYPE spell, Action<T> change) where T : BaseSkill
    {
        var group = Spell(spell).myBaseStats!.SkillGroups[0]!;
        var original = (T)group.Skills[0]!;
        var copy = (T)original.GetType().GetMethod("MemberwiseClone", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.Invoke(original, null)!;
        change(copy);
        group.Skills[0] = copy;
        restores.Add(() => group.Skills[0] = original);
        return copy;
    }

    public void Dispose()
    {
        foreach (var restore in restores)
        {
            restore();
        }
        World.Dispose();
    }
}
