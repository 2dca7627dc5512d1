using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Game.Shell;
using Vornak.Base;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The spell objects of one scene that can live again: one whose spell ended goes back switched off, at the end of
/// the frame as a destroyed one would go, and a later spell of the same template plays it as a new copy, with a new
/// copy's ids, frame order and values. Only spells whose controller can be set back (<see cref="EffectController.Reusable"/>)
/// come back; others are made and destroyed each time. It lives in the scene it serves and goes with it.
/// </summary>
public sealed class SpellPool : Component
{
    private static readonly HostLocal<SpellPool?> current = new();

    private readonly Dictionary<Transform, Queue<EffectController>> parked = [];
    // the spell templates found so far, so a spell's spawn builds no path to look its template up
    private readonly Dictionary<GLOBALTYPE, Transform> templates = [];
    private readonly DormantCopies ahead = new();

    /// <summary>The template of a spell type, or null when there is none.</summary>
    public static Transform? TemplateOf(GLOBALTYPE type)
    {
        var pool = ScenePool.Of(current);
        if (pool.templates.TryGetValue(type, out var known) && SceneObject.IsAlive(known))
        {
            return known;
        }
        var template = ResLoad.loadSpellPrefab(type);
        if (template != null)
        {
            pool.templates[type] = template;
        }
        return template;
    }

    /// <summary>
    /// Builds now the templates of the spells the players' decks cast, so a first cast builds none in play (and
    /// ranks none of its components' types for the frame order then).
    /// </summary>
    public static void MakeTemplatesReady(IEnumerable<PlayerControllerBase> players)
    {
        var types = new HashSet<GLOBALTYPE>();
        foreach (var player in players)
        {
            player.AddSpellTypes(types);
        }
        foreach (var type in types)
        {
            if (ScriptableObjectHandler.GetScriptableObject<SpellAsset>(type) != null && ResLoad.HasSpellPrefab(type))
            {
                TemplateOf(type);
            }
        }
    }

    /// <summary>Copies a spell's template <paramref name="count"/> times now, dormant until cast, so its first casts make no copy then.</summary>
    public static void MakeAhead(GLOBALTYPE type, int count)
    {
        if (count > 0 && TemplateOf(type) is { } template)
        {
            var pool = ScenePool.Of(current);
            pool.ahead.Make(pool.transform, template, count, static (copy, systems) => copy.GetComponent<EffectController>()?.KeepSystems(systems));
        }
    }

    /// <summary>A switched-on spell object of <paramref name="template"/> at <paramref name="position"/>, unturned, as Instantiate gives one.</summary>
    public static Transform Take(Transform template, Vector3 position) => ScenePool.Of(current).TakeCopy(template, position);

    private Transform TakeCopy(Transform template, Vector3 position)
    {
        // oldest first: when it may not come back yet, none parked after it may
        while (parked.TryGetValue(template, out var copies) && copies.TryPeek(out var copy) && (!SceneObject.IsAlive(copy) || copy.MayReturn))
        {
            copies.Dequeue();
            if (!SceneObject.IsAlive(copy))
            {
                continue;
            }
            var root = copy.transform;
            root.SetAsLastSibling();
            root.SetPositionAndRotation(position, Quaternion.Identity);
            root.localScale = template.localScale;
            copy.sceneObject.RenewIdentity();
            copy.Renew(template.GetComponent<EffectController>()!);
            copy.sceneObject.SetActive(true);
            return root;
        }
        var made = ahead.Take(template, position) ?? SceneObject.Instantiate(template, position, Quaternion.Identity);
        if (made.GetComponent<EffectController>() is { Reusable: true } controller)
        {
            controller.JoinPool(this, template);
        }
        return made;
    }

    internal void Park(EffectController copy, Transform template)
    {
        if (!parked.TryGetValue(template, out var copies))
        {
            copies = new Queue<EffectController>();
            parked[template] = copies;
        }
        copies.Enqueue(copy);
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
