namespace Vornak.MatchNet;

public sealed partial class PlayerData
{
    /// <summary>A player's replicated flag word and int values.</summary>
    public sealed class SyncValues
    {
        public ulong playerFlags;
        /// <summary>Indexed by <see cref="PlayerDataValues_Int"/>; index 0 is never used.</summary>
        public int[] intValues = new int[(int)PlayerDataValues_Int.COUNT];

        public void Clear()
        {
            playerFlags = 0;
            Array.Clear(intValues);
        }
    }
}
