using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;
using Vornak.Base;

namespace Game.Tests.battle;

/// <summary>
/// The battle data a harness world plays with, and the host's authority checks what peers report against: the
/// shipped type table, summon cards of swordsmen and archers (health 40 to 52 over five levels, damage 8 to 12
/// over three, six soldiers, four mana, 1.4 and 1.1 units a second), the shipped player settings and, in the
/// host's world, the start list of the seat that joins.
/// </summary>
public static class HarnessData
{
    /// <summary>The shipped start list: castle, leader and two squads.</summary>
    public static readonly GLOBALTYPE[] ShippedStart = [GLOBALTYPE.Castle_Wood, GLOBALTYPE.Unit_BasicMage, GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Archers];

    private static GlobalTypeInfoAsset? table;

    public static GlobalTypeInfoAsset Table => table ??= ShippedContent.Load<GlobalTypeInfoAsset>("XFiles/GlobalTypeInfos.asset");

    /// <summary>
    /// Installs the data in the current world; <paramref name="features"/>, when given, becomes the world's
    /// feature settings, with the shipped start list for the seat that joins.
    /// </summary>
    public static void Install(FeatureOnOff? features = null)
    {
        // the loader's own start reads bundles a harness has not; it only has to hold the table
        var loader = new SceneObject("ResLoad");
        loader.SetActive(false);
        ResLoadBase._instance = loader.AddComponent<ResLoadBase>();
        ResLoadBase._instance.globalTypeInfoAsset = Table;
        ScriptableObjectHandler.globalTypeInfoAsset = Table;
        CardRules.Current = new GameCardRules();
        ScriptableObjectHandler.GlobalTypeDictionariesArray[(int)GlobalTypeGroup.Units] = new ScriptableObjectHandler.GlobalTypeDictionary
        {
            [GLOBALTYPE.Unit_Swordsmen] = Card(GLOBALTYPE.Unit_Swordsmen, 1.4f),
            [GLOBALTYPE.Unit_Archers] = Card(GLOBALTYPE.Unit_Archers, 1.1f),
        };
        ShellAssets.GeneralConfigs ??= new GeneralConfigsAsset
        {
            playerSettings = new GeneralConfigsAsset.PlayerSettings { maxManaAmount = 10f, startManaAmount = 5f, manaRegenPerSec = 0.35f, startHandSize = 4 },
        };
        if (features == null)
        {
            return;
        }
        features.ProjectHackSettings.UnitsToAddForATTACKER = [.. ShippedStart];
        var holder = new SceneObject("Settings");
        holder.SetActive(false);
        holder.AddComponent<Settings>().featuresAssetBase = features;
        holder.SetActive(true);
    }

    /// <summary>A summon card of a squad of six in a box.</summary>
    public static Unit Card(GLOBALTYPE type, float speed)
    {
        var stats = new CustomStats
        {
            levelStats =
            [
                new CustomStats.Stat { type = CustomStatType.Health, levelCount = 5, minValues = [40, 43, 46, 49, 52], saveSlot = 0 },
                new CustomStats.Stat { type = CustomStatType.Damage, levelCount = 3, minValues = [8, 10, 12], saveSlot = 1 },
                new CustomStats.Stat { type = CustomStatType.UnitCount, minValues = [6] },
                new CustomStats.Stat { type = CustomStatType.ManaCost, minValues = [4] },
            ],
        };
        var box = new Unit.MovementValues.Formations
        {
            FormationType = FORMATIONTYPE.BOX,
            localPoints = [new(-0.7f, 0f, 0.35f), new(0f, 0f, 0.35f), new(0.7f, 0f, 0.35f), new(-0.7f, 0f, -0.35f), new(0f, 0f, -0.35f), new(0.7f, 0f, -0.35f)],
        };
        return new Unit
        {
            myBaseStats = new ItemAsset { globalType = type, customStats = stats, maxLevel = 4 },
            activationType = CardActivationType.SummonUnit,
            MovementConfigs = new Unit.MovementValues { movementSpeed = speed, defaultFormation = FORMATIONTYPE.BOX, MyFormations = [box] },
        };
    }

    /// <summary>Where a seat's start objects go: the defender's half is −x, the attacker's +x.</summary>
    public static Vector3 OnHalf(sbyte playerId, float x, float z) => new(playerId == 1 ? -x : x, 0f, z);
}
