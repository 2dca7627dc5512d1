/*
 * Shows status icons over soldiers using the level's pool. The soldier overload works out a start
 * point, velocity and lifetime from the soldier and the configs, then hands them to the second
 * overload, which takes a pooled icon and starts it.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;

namespace Siege.Game.Units;

public partial class GameTools
{
    private const float LuckyDeathDurationFactor = 1.2f;

    /// <summary>An icon over a soldier, spread a little around it; the more icons are in the air, the shorter each lives.</summary>
    public void ShowUnitStatusIndicator(StatusIndicatorType indicatorType, UnitChildController soldier, StatusIndicatorType secondType)
    {
        var pool = LevelController.instance?.indicatorPool;
        int live = pool?.AliveObjects.Count ?? 0;
        float rx = EngineRandom.Range(-0.6f, 0.6f);
        float ry = EngineRandom.Range(0f, 0.6f);
        float rz = EngineRandom.Range(-0.6f, 0f);
        var offset = soldier.MyUnitMainController?.MyUnit?.MovementConfigs.targetingOffsetPos ?? Vector3.Zero;
        // The same rx and rz go into the velocity, so an icon drifts further towards the side it
        // started on; ry affects only the speed.
        var start = soldier.transform.position + offset + new Vector3(rx, 0f, rz);
        var settings = Configs?.unitSettings ?? default;
        var velocity = Vector3.UnitY * settings.statusIndicatorSpeed + new Vector3(rx, ry, rz);
        // Each live icon costs a hundredth: a configured 1.5 with 30 live icons gives 1.2, plus up
        // to 0.1 at random.
        float duration = settings.statusIndicatorDuration - 0.01f * live + EngineRandom.Range(0f, 0.1f);
        if (indicatorType == StatusIndicatorType.Status_Death_Lucky)
        {
            // Applied after the crowding cut, so 1.2 becomes 1.44.
            duration *= LuckyDeathDurationFactor;
        }
        ShowUnitStatusIndicator(indicatorType, start, velocity, duration, secondType);
    }

    /// <summary>Takes an icon from the level's pool and starts it; nothing shows without a pool.</summary>
    public void ShowUnitStatusIndicator(StatusIndicatorType indicatorType, Vector3 startingPos, Vector3 velocity, float duration, StatusIndicatorType secondType)
    {
        var pool = LevelController.instance?.indicatorPool;
        if (pool == null)
        {
            return;
        }
        var reference = pool.TakeItemReference(true);
        var indicator = reference.Item?.MyTransform.GetComponent<UnitStatusIndicator>();
        if (indicator == null)
        {
            return;
        }
        indicator.myPoolItem = reference;
        indicator.enabled = true;
        indicator.InitIndicator(indicatorType, startingPos, velocity, duration, secondType);
    }

    /// <summary>
    /// The running level's configs win; the shell's are used when there is no level shell or it has
    /// none.
    /// </summary>
    private static GeneralConfigsAsset? Configs => LevelShell.current?.generalConfigs ?? ShellAssets.GeneralConfigs;
}
