using Siege.Engine;

namespace Siege.Game.Campaign;

/// <summary>On a child of a batching root: the objects it hands to the batch in place of itself and its children.</summary>
public class RuntimeStaticBatchGroup : Component
{
    public struct StaticBatchGroup
    {
        public SceneObject?[] objects;
    }

    public StaticBatchGroup[] groups = [];
}
