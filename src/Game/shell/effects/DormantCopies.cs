using System.Numerics;
using Siege.Engine;
using Siege.Engine.Particles;

namespace Siege.Game.Shell;

/// <summary>
/// Copies of templates made ahead under a switched-off holder, so none of them wakes. One taken is placed, given the
/// ids and frame order of a copy made now and put into the scene as a root, where it wakes as a new copy does.
/// </summary>
internal sealed class DormantCopies
{
    private readonly Dictionary<Transform, Stack<Transform>> copies = [];
    private Transform? holder;

    public void Make(Transform owner, Transform template, int count)
    {
        if (holder == null || !SceneObject.IsAlive(holder))
        {
            var made = new SceneObject("made ahead");
            made.SetActive(false);
            made.transform.SetParent(owner, false);
            holder = made.transform;
        }
        if (!copies.TryGetValue(template, out var stack))
        {
            stack = new Stack<Transform>(count);
            copies[template] = stack;
        }
        for (var i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, holder);
            // its particle stores too, which its waking would otherwise make in play
            foreach (var particles in copy.GetComponentsInChildren<ParticleSystem>(true))
            {
                particles.SizeStore();
            }
            stack.Push(copy);
        }
    }

    /// <summary>A copy of <paramref name="template"/> at <paramref name="position"/>, unturned, as Instantiate gives one; null when none is left.</summary>
    public Transform? Take(Transform template, Vector3 position)
    {
        if (!copies.TryGetValue(template, out var stack))
        {
            return null;
        }
        while (stack.TryPop(out var copy))
        {
            if (!SceneObject.IsAlive(copy))
            {
                continue;
            }
            copy.sceneObject.RenewIdentity();
            // the holder stands at the origin, so the local pose set here is the world pose the copy wakes with
            copy.localPosition = position;
            copy.localRotation = Quaternion.Identity;
            copy.localScale = template.localScale;
            copy.SetParent(null, false);
            return copy;
        }
        return null;
    }

    public void Clear() => copies.Clear();
}
