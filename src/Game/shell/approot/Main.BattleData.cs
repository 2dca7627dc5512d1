using Siege.Game.SkillsCards;

namespace Siege.Game.Shell;

public partial class Main
{
    /// <summary>What is handed to a battle: the computer opponent's description.</summary>
    public sealed class BattleData
    {
        public CPUPlayerInfoAsset? cpuInfo;

        /// <summary>Battle data against the loader's default computer opponent.</summary>
        public static BattleData CreateDefault() => new() { cpuInfo = ResLoad.instance?.GetCPUPlayerInfo(PredefinedCPUPlayer.Default) };
    }
}
