using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;

namespace Siege.Game.Shell;

/// <summary>
/// The copies of effect templates in one scene: a copy whose time is up is switched off and parked, and the next
/// effect of the same template plays it again where it is asked for, so impacts and deaths make nothing new once
/// the scene has had as many at once, or as many as were made ahead while it loaded. It lives in the scene it serves
/// and goes with it.
/// </summary>
public sealed class EffectPool : Component
{
    private static readonly HostLocal<EffectPool?> current = new();

    private readonly Dictionary<Transform, Stack<EffectLifetime>> parked = [];
    // a kind's template is looked up once a scene: building its path and looking it up cost a few hundred bytes a play.
    // Keyed by the kind's number: the enum's own comparer is made on its first lookup, a second death's 88 bytes.
    private readonly Dictionary<int, Transform> templates = [];
    private readonly DormantCopies ahead = new();

    /// <summary>
    /// A copy of <paramref name="template"/> playing at <paramref name="position"/> that goes after
    /// <paramref name="seconds"/> or its effect's own time, whichever comes first.
    /// </summary>
    public static Transform Play(Transform template, Vector3 position, float seconds)
    {
        return ScenePool.Of(current).Take(template, position, seconds);
    }

    /// <summary>The same for an effect kind; null (the load logs why) when its template cannot be loaded.</summary>
    public static Transform? Play(ResLoad.EffectPrefabs effect, Vector3 position, float seconds) =>
        TemplateOf(effect) is { } template ? ScenePool.Of(current).Take(template, position, seconds) : null;

    /// <summary>Copies an effect kind <paramref name="count"/> times now, dormant until played, so its first plays make no copy then.</summary>
    public static void MakeAhead(ResLoad.EffectPrefabs effect, int count)
    {
        if (count > 0 && TemplateOf(effect) is { } template)
        {
            var pool = ScenePool.Of(current);
            pool.ahead.Make(pool.transform, template, count, static (copy, systems) => copy.GetComponent<EffectLifetime>()?.KeepSystems(systems));
            // and room to park them all, should they all play at once
            var parked = pool.ParkedOf(template);
            parked.EnsureCapacity(parked.Count + pool.ahead.Held(template));
        }
    }

    private static Transform? TemplateOf(ResLoad.EffectPrefabs effect)
    {
        // an effect that cannot play makes no pool: a new scene object would shift the scene's ids
        Transform? template = null;
        if (current.Value?.templates.TryGetValue((int)effect, out template) != true)
        {
            template = ResLoad.loadEffectPrefab(effect);
            if (template == null)
            {
                return null;
            }
        }
        ScenePool.Of(current).templates.TryAdd((int)effect, template!);
        return template;
    }

    private Transform Take(Transform template, Vector3 position, float seconds)
    {
        if (parked.TryGetValue(template, out var copies))
        {
            while (copies.TryPop(out var copy))
            {
                if (SceneObject.IsAlive(copy))
                {
                    var root = copy.transform;
                    // callers turn and scale the copy they get; the next use starts from the template again
                    root.SetPositionAndRotation(position, Quaternion.Identity);
                    root.localScale = template.localScale;
                    copy.sceneObject.SetActive(true);
                    copy.Replay(seconds);
                    return root;
                }
            }
        }
        var made = ahead.Take(template, position) ?? SceneObject.Instantiate(template, position, Quaternion.Identity);
        if (made.GetComponent<EffectLifetime>() is { } lifetime)
        {
            lifetime.Join(this, template, seconds);
        }
        else
        {
            SceneObject.Destroy(made.sceneObject, seconds);
        }
        return made;
    }

    internal void Park(EffectLifetime copy, Transform template)
    {
        copy.sceneObject.SetActive(false);
        ParkedOf(template).Push(copy);
    }

    private Stack<EffectLifetime> ParkedOf(Transform template)
    {
        if (!parked.TryGetValue(template, out var copies))
        {
            copies = new Stack<EffectLifetime>();
            parked[template] = copies;
        }
        return copies;
    }

    protected override void OnDestroy()
    {
        if (current.Value == this)
        {
            current.Value = null;
        }
        parked.Clear();
        templates.Clear();
        ahead.Clear();
    }
}
