public sealed partial class CustomStats
{
    /// <summary>One stat: how many levels it has and where the player's level of it is saved.</summary>
    public sealed class Stat
    {
        public CustomStatType type;
        public int levelCount = 1;

        /// <summary>Index into the card's stat upgrade levels; negative when the stat cannot be upgraded.</summary>
        public int saveSlot = -1;
    }
}
