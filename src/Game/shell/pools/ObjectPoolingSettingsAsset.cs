using Siege.Game.Core;
using Vornak.Base;

namespace Siege.Game.Shell;

/// <summary>Which global types are pooled, how many of each and what a return does.</summary>
public sealed class ObjectPoolingSettingsAsset
{
    public PooledGlobalType[] ObjectPoolItemSettings = [];
    /// <summary>Effect kinds copied while a battle loads, for the scene's effect pool.</summary>
    public EffectCopiesAhead[] EffectCopiesAhead = [];
    /// <summary>Spells copied while a battle loads, for the scene's spell pool.</summary>
    public SpellCopiesAhead[] SpellCopiesAhead = [];
    /// <summary>The rows by type, built on first use; the first row of a type wins.</summary>
    [NonSerialized]
    public Dictionary<GLOBALTYPE, PooledGlobalType>? ObjectSettingsDict;

    /// <summary>The row of a type, or null (logged) when the type has none.</summary>
    public PooledGlobalType? GetPooledItemSetting(GLOBALTYPE globalType)
    {
        if (ObjectSettingsDict == null)
        {
            ObjectSettingsDict = new Dictionary<GLOBALTYPE, PooledGlobalType>(ObjectPoolItemSettings.Length);
            foreach (var row in ObjectPoolItemSettings)
            {
                ObjectSettingsDict.TryAdd(row.globalType, row);
            }
        }
        if (ObjectSettingsDict.TryGetValue(globalType, out var setting))
        {
            return setting;
        }
        Log.WriteError("FIXME: Could not find settings for GLOBALTYPE " + globalType + " in order to pool it!", null);
        return null;
    }
}

/// <summary>How many copies of an effect kind a battle makes while it loads.</summary>
public sealed class EffectCopiesAhead
{
    public ResLoad.EffectPrefabs effect;
    public int count;
}

/// <summary>How many copies of a spell a battle makes while it loads.</summary>
public sealed class SpellCopiesAhead
{
    public GLOBALTYPE globalType;
    public int count;
}
