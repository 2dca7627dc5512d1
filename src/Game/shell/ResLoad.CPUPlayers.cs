using Siege.Game.Core;
using Siege.Game.SkillsCards;

namespace Siege.Game.Shell;

public partial class ResLoad
{
    public const string CPUPlayerInfosFolder = "XFiles/AI/Profiles";

    /// <summary>The computer opponents' infos; loaded when the loader starts.</summary>
    public CPUPlayerInfoAsset[] cpuPlayerInfoAssets = [];

    private void LoadCPUPlayerInfos() => cpuPlayerInfoAssets = LoadBundleAssetAll<CPUPlayerInfoAsset>(CPUPlayerInfosFolder, ".asset", 0);

    /// <summary>A uniformly random info; null (logged) when there is none.</summary>
    public CPUPlayerInfoAsset? GetRandomCPUPlayerInfo()
    {
        if (cpuPlayerInfoAssets.Length == 0)
        {
            Log.WriteError("No CPU players available. Add atleast 1!", null);
            return null;
        }
        return cpuPlayerInfoAssets[Siege.Engine.EngineRandom.Range(0, cpuPlayerInfoAssets.Length)];
    }

    /// <summary>The first info whose key is <paramref name="key"/>; null (logged) when there is none.</summary>
    public CPUPlayerInfoAsset? GetCPUPlayerInfo(PredefinedCPUPlayer key)
    {
        if (cpuPlayerInfoAssets.Length == 0)
        {
            Log.WriteError("No CPU players available. Add atleast 1!", null);
            return null;
        }
        foreach (var info in cpuPlayerInfoAssets)
        {
            if (info.key == key)
            {
                return info;
            }
        }
        Log.WriteError("CPU player with key " + key + " not found.", null);
        return null;
    }
}
