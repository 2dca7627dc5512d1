using System.Numerics;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.Units;

public sealed partial class Unit
{
    /// <summary>
    /// The formation's points. Spawning on a castle always takes the shared formation. A type the unit lacks
    /// gives one point at the origin; a unit without any formation list gives none.
    /// </summary>
    public Vector3[] GetFormation(FORMATIONTYPE formationType)
    {
        if (formationType == FORMATIONTYPE.SPAWNONTOPOFCASTLE)
        {
            foreach (var shared in ShellAssets.GeneralConfigs?.unitSettings.SharedFormations ?? [])
            {
                if (shared?.FormationType == formationType)
                {
                    return shared.localPoints;
                }
            }
        }
        else if (MovementConfigs?.MyFormations is not { } formations)
        {
            return [];
        }
        else
        {
            foreach (var formation in formations)
            {
                if (formation?.FormationType == formationType)
                {
                    return formation.localPoints;
                }
            }
        }
        return [Vector3.Zero];
    }

    /// <summary>
    /// Whether a hit from that type reaches the unit: no whitelist takes every hit; otherwise the first entry for
    /// the hitter's group that lists the type (or lists none) lets it through.
    /// </summary>
    public bool ReceivedDamageFromHit(GLOBALTYPE hitterType)
    {
        if (unitHitSettings == null || unitHitSettings.Length == 0)
        {
            return true;
        }
        var group = ScriptableObjectHandler.globalTypeInfoAsset?.getGlobalTypeGroup(hitterType) ?? GlobalTypeGroup.None;
        foreach (var entry in unitHitSettings)
        {
            if (entry == null || entry.unitTakesDamageFlag != group)
            {
                continue;
            }
            if (entry.damageInfo == null || entry.damageInfo.Length == 0)
            {
                return true;
            }
            foreach (var info in entry.damageInfo)
            {
                if (info.globalType == hitterType)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
