using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Shell;

namespace Siege.Game.Battle;

/// <summary>
/// The flight proxies of thrown soldiers of one scene: copied while a battle loads, switched off, and each one whose
/// flight ended goes back switched off at the end of the frame, as a destroyed one would go. A throw takes one as a
/// new copy, with a new copy's ids, frame order and values; only when none waits is one made in play. It lives in
/// the scene it serves and goes with it.
/// </summary>
public sealed class FlightProxyPool : Component
{
    private static readonly HostLocal<FlightProxyPool?> current = new();

    /// <summary>
    /// Thrown bodies fly for a second or two and seldom more than a few at once: a battle's first ones take these,
    /// later ones those that landed.
    /// </summary>
    public const int ProxiesAhead = 8;

    private readonly Dictionary<Transform, Stack<SimulationCollisionHandler>> parked = [];
    // a template is looked up once a scene: building its path to look it up costs a few hundred bytes a throw
    private readonly Dictionary<string, Transform> templates = [];
    private Transform? holder;

    /// <summary>The prefab at <paramref name="path"/> (under the prefab folder), or null (the load logs why).</summary>
    public static Transform? TemplateAt(string path)
    {
        var pool = ScenePool.Of(current);
        if (pool.templates.TryGetValue(path, out var known) && SceneObject.IsAlive(known))
        {
            return known;
        }
        var template = ResLoad.LoadPrefab(path)?.transform;
        if (template != null)
        {
            pool.templates[path] = template;
        }
        return template;
    }

    /// <summary>Copies <paramref name="template"/> <paramref name="count"/> times now, switched off until a throw takes one.</summary>
    public static void MakeAhead(Transform template, int count)
    {
        var pool = ScenePool.Of(current);
        // the replay's follower is added to a soldier as its body is taken over: a type new to the frame order
        // re-sorts the order of every type known (some 35 KB), so it is met here, on the switched-off holder
        SceneObject.DestroyImmediate(pool.Holder().sceneObject.AddComponent<SimulationControlledPhysicsObject>());
        for (var i = 0; i < count; i++)
        {
            var copy = SceneObject.Instantiate(template, pool.Holder());
            // switched off itself too, so it wakes only once placed where it is taken
            copy.sceneObject.SetActive(false);
            if (copy.GetComponent<SimulationCollisionHandler>() is { } handler)
            {
                pool.Park(handler, template);
            }
        }
    }

    /// <summary>
    /// A switched-on proxy of <paramref name="template"/> under <paramref name="owner"/> at <paramref name="position"/>,
    /// unturned, as Instantiate gives one: it wakes there and takes the owner up.
    /// </summary>
    public static SimulationCollisionHandler? Take(Transform template, Vector3 position, Transform owner)
    {
        var pool = ScenePool.Of(current);
        while (pool.parked.TryGetValue(template, out var copies) && copies.TryPop(out var copy))
        {
            if (!SceneObject.IsAlive(copy))
            {
                continue;
            }
            var root = copy.transform;
            var lived = copy.woke;
            root.sceneObject.RenewIdentity();
            if (lived && template.GetComponent<SimulationCollisionHandler>() is { } original)
            {
                copy.Renew(original);
            }
            root.SetParent(owner, false);
            root.SetPositionAndRotation(position, Quaternion.Identity);
            root.localScale = template.localScale;
            root.sceneObject.SetActive(true);
            if (lived)
            {
                // woken in an earlier life: it takes its new owner up as its waking would
                copy.Attach();
            }
            copy.Pooled(pool, template);
            return copy;
        }
        var made = SceneObject.Instantiate(template.sceneObject, position, Quaternion.Identity, owner).GetComponent<SimulationCollisionHandler>();
        made?.Pooled(pool, template);
        return made;
    }

    /// <summary>
    /// Ends a proxy's flight: a pooled one goes back at the end of the frame (at once with <paramref name="now"/>),
    /// any other is destroyed then.
    /// </summary>
    public static void Release(SimulationCollisionHandler proxy, bool now = false)
    {
        if (proxy.pool is not { } pool || !SceneObject.IsAlive(pool))
        {
            if (now)
            {
                SceneObject.DestroyImmediate(proxy.sceneObject);
            }
            else
            {
                SceneObject.Destroy(proxy.sceneObject);
            }
            return;
        }
        if (now)
        {
            pool.Return(proxy);
        }
        else
        {
            SceneObject.ReturnAtFrameEnd(proxy.sceneObject, proxy);
        }
    }

    internal void Return(SimulationCollisionHandler proxy)
    {
        if (!SceneObject.IsAlive(proxy) || proxy.poolTemplate is not { } template)
        {
            return;
        }
        proxy.sceneObject.SetActive(false);
        proxy.transform.SetParent(Holder(), false);
        Park(proxy, template);
    }

    private Transform Holder()
    {
        if (holder == null || !SceneObject.IsAlive(holder))
        {
            var made = new SceneObject("made ahead");
            made.SetActive(false);
            made.transform.SetParent(transform, false);
            holder = made.transform;
        }
        return holder;
    }

    private void Park(SimulationCollisionHandler proxy, Transform template)
    {
        if (!parked.TryGetValue(template, out var copies))
        {
            copies = new Stack<SimulationCollisionHandler>(ProxiesAhead);
            parked[template] = copies;
        }
        copies.Push(proxy);
    }

    protected override void OnDestroy()
    {
        if (current.Value == this)
        {
            current.Value = null;
        }
        parked.Clear();
        templates.Clear();
    }
}
