/*
 * Drives a timed fade, one step per defaultAction call. The constructor and pooled reuse both go
 * through reset, which gathers the target's materials and zeroes the clock; each step then sets
 * their alpha, and reaching the end opacity marks the action done and ready to clean.
 */
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Units;

/// <summary>Fades the opacity of its target's materials from one value to another over a time.</summary>
public sealed class ActionFade : ActionBase
{
    private const string ColorProperty = "_Color";
    private const float ShortestTime = 0.001f;

    public float startOpacity;
    public float endOpacity;
    public Transform? target;
    public float time;
    public float timePassed;
    public Material[] materials = [];
    public int numMaterials;

    public ActionFade(Transform target, float startOpacity, float endOpacity, float time) => reset(target, startOpacity, endOpacity, time);

    protected override Transform? Target => target;

    public void reset(Transform target, float startOpacity, float endOpacity, float time)
    {
        resetBase();
        this.target = target;
        this.startOpacity = startOpacity;
        this.endOpacity = endOpacity;
        // Keeps the division in defaultAction away from zero; a time of zero or less becomes a
        // near-instant fade.
        this.time = time > 0f ? time : ShortestTime;
        timePassed = 0f;
        // Without a mesh renderer there is nothing to fade, but the clock still runs so that the
        // action can finish.
        materials = target.GetComponent<MeshRenderer>()?.materials ?? [];
        numMaterials = materials.Length;
    }

    public override void defaultAction()
    {
        timePassed += Time.deltaTime;
        // Fading from 1 to 0 over 2 s gives 0.75 after half a second.
        float alpha = startOpacity + ((endOpacity - startOpacity) * Math.Clamp(timePassed / time, 0f, 1f));
        for (int i = 0; i < numMaterials; i++)
        {
            var material = materials[i];
            if (material.HasProperty(ColorProperty))
            {
                // Only alpha is replaced, so the material keeps its own tint.
                material.SetColor(ColorProperty, material.GetColor(ColorProperty) with { a = alpha });
            }
        }
        if (alpha == endOpacity)
        {
            Finish();
        }
    }
}
