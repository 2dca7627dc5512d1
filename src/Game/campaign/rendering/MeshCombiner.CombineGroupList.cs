using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

public partial class MeshCombiner
{
    /// <summary>One request: the groups by material, the root they come from, and its options.</summary>
    public sealed class CombineGroupList(Transform parent)
    {
        public List<CombineGroup> listGroups = [];
        public Transform Parent = parent;
        public int Id;
        public int totalVertsAllGroups;
        public MeshCombiner? meshCombiner;
        public CombineFlags flags;

        public bool flagCheck(CombineFlags flag) => (flags & flag) == flag;

        public void flagSet(CombineFlags flag, bool enable) => flags = enable ? flags | flag : flags & ~flag;

        /// <summary>Set when the request has ended; setting it also drops the link to the combiner.</summary>
        public bool Done
        {
            get => flagCheck(CombineFlags.Done);
            set
            {
                flagSet(CombineFlags.Done, true);
                meshCombiner = null;
            }
        }

        public CombineGroup GetGroup(Material material, Transform parent)
        {
            foreach (var group in listGroups)
            {
                if (group.Material == material && group.FirstOneIsParent != 1)
                {
                    return group;
                }
            }
            var created = new CombineGroup { Material = material, ParentTransform = parent, ParentW2l = parent.worldToLocalMatrix };
            listGroups.Add(created);
            return created;
        }
    }
}
