/*
 * Packs a combine request's options and its ended state into one value, CombineGroupList.flags.
 */
namespace Siege.Game.Campaign;

public partial class MeshCombiner
{
    [Flags]
    public enum CombineFlags
    {
        /// <summary>
        /// flagCheck(None) is true whatever bits are set, since (flags &amp; 0) == 0.
        /// </summary>
        None = 0,
        Dummy = 1,
        Done = 2,
        IncludeInactiveMeshes = 4,
        IncludeColor = 8,
        KeepRenderersEnabledAfterCombine = 16,
        DestroyRenderersAfterCombine = 32,
    }
}
