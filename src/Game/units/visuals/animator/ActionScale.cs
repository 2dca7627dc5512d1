/*
 * Each step applies a linear factor to the scale the target had at reset, so sizes are relative to
 * that moment; the constructor and a pooled reuse both start through reset.
 */
using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>Scales its target from one factor of its start scale to another over a time.</summary>
public sealed class ActionScale : ActionBase
{
    private const float DefaultTime = 1f;

    public float startScale;
    public float endScale;
    public Transform? target;
    public float time;
    public float timePassed;
    public Vector3 targetStartScale;

    public ActionScale(Transform target, float startScale, float endScale, float time) => reset(target, startScale, endScale, time);

    protected override Transform? Target => target;

    public void reset(Transform target, float startScale, float endScale, float time)
    {
        resetBase();
        this.target = target;
        this.startScale = startScale;
        this.endScale = endScale;
        // Zero, a negative time or NaN becomes 1, because the step divides by this value.
        this.time = time > 0f ? time : DefaultTime;
        timePassed = 0f;
        targetStartScale = target.localScale;
    }

    public override void defaultAction()
    {
        timePassed += Time.deltaTime;
        // With start 0.5, end 2 and time 2, after 0.5 s the factor is 0.5 + 1.5 * 0.25 = 0.875;
        // the clamp keeps a long last frame from overshooting.
        float factor = startScale + ((endScale - startScale) * Math.Clamp(timePassed / time, 0f, 1f));
        if (target != null)
        {
            target.localScale = targetStartScale * factor;
        }
        if (timePassed >= time)
        {
            Finish();
        }
    }
}
