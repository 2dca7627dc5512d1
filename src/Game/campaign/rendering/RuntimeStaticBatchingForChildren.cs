using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>Merges the static scenery under its object into one static batch, once it has been placed.</summary>
public class RuntimeStaticBatchingForChildren : Component
{
    public Transform? MyTransform;

    protected override void Awake() => MyTransform = transform;

    /// <summary>Each child, or its first child when it has children, whether or not it draws anything.</summary>
    public void StaticBatchObjects()
    {
        var objects = new List<SceneObject>();
        foreach (var child in Children())
        {
            objects.Add(child.childCount > 0 ? child.GetChild(0).sceneObject : child.sceneObject);
        }
        StaticBatching.Combine(objects, MyTransform!.sceneObject);
    }

    /// <summary>Like <see cref="StaticBatchObjects"/> for objects with a renderer; a child with a group hands over the group's objects instead.</summary>
    public void StaticBatchObjectsAdvanced()
    {
        var objects = new List<SceneObject>();
        foreach (var child in Children())
        {
            if (child.sceneObject.GetComponent<RuntimeStaticBatchGroup>() is { } grouping)
            {
                foreach (var group in grouping.groups)
                {
                    foreach (var item in group.objects ?? [])
                    {
                        if (item != null && item.GetComponent<Renderer>() != null)
                        {
                            objects.Add(item);
                        }
                    }
                }
                continue;
            }
            var candidate = child.childCount > 0 ? child.GetChild(0).sceneObject : child.sceneObject;
            if (candidate.GetComponent<Renderer>() != null)
            {
                objects.Add(candidate);
            }
        }
        StaticBatching.Combine(objects, MyTransform!.sceneObject);
    }

    // the batch adds its merged meshes as children: the list is taken before
    private List<Transform> Children()
    {
        var children = new List<Transform>();
        for (var i = 0; i < MyTransform!.childCount; i++)
        {
            children.Add(MyTransform.GetChild(i));
        }
        return children;
    }
}
