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

    /// <summary>
    /// Makes <paramref name="count"/> copies of <paramref name="template"/> under <paramref name="owner"/>, each shown to
    /// <paramref name="madeOne"/> with its particle systems; returns the last one.
    /// </summary>
    public Transform? Make(Transform owner, Transform template, int count, Action<Transform, ParticleSystem[]>? madeOne = null)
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
        Transform? last = null;
        for (var i = 0; i < count; i++)
        {
            last = SceneObject.Instantiate(template, holder);
            // its particle stores too, which its waking would otherwise make in play
            var systems = last.GetComponentsInChildren<ParticleSystem>(true);
            foreach (var particles in systems)
            {
                particles.SizeStore();
            }
            madeOne?.Invoke(last, systems);
            stack.Push(last);
        }
        return last;
    }

    /// <summary>How many live copies of <paramref name="template"/> wait to be taken.</summary>
    public int Held(Transform template)
    {
        var held = 0;
        if (copies.TryGetValue(template, out var stack))
        {
            foreach (var copy in stack)
            {
                held += SceneObject.IsAlive(copy) ? 1 : 0;
            }
        }
        return held;
    }

    /// <summary>
    /// A copy of <paramref name="template"/> at <paramref name="position"/>, unturned, as Instantiate gives one; null
    /// when none is left. With <paramref name="parent"/>, the owner the copies were made under, it wakes under it.
    /// </summary>
    public Transform? Take(Transform template, Vector3 position, Transform? parent = null)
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
            copy.localScale = template.localScale;
            if (parent != null)
            {
                // the holder sits on the parent unmoved, so the pose set under it is the one kept under the parent
                copy.SetPositionAndRotation(position, Quaternion.Identity);
                copy.SetParent(parent, false);
                return copy;
            }
            // the holder stands at the origin, so the local pose set here is the world pose the copy wakes with
            copy.localPosition = position;
            copy.localRotation = Quaternion.Identity;
            copy.SetParent(null, false);
            return copy;
        }
        return null;
    }

    public void Clear() => copies.Clear();
}
