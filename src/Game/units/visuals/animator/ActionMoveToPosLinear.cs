/*
 * Moves an object by a fixed distance per second until it is close enough to its end point. reset
 * fills the fields for a new or reused action, and each defaultAction call takes one step and
 * finishes the action on arrival.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Units;

/// <summary>Moves its target straight to a point at a set speed.</summary>
public sealed class ActionMoveToPosLinear : ActionBase
{
    private const float ArrivalDistance = 0.01f;

    public Vector3 endPos;
    public float velocity;
    public Transform? target;

    public ActionMoveToPosLinear(Transform target, Vector3 endPos, float velocity) => reset(target, endPos, velocity);

    protected override Transform? Target => target;

    public void reset(Transform target, Vector3 endPos, float velocity)
    {
        resetBase();
        this.target = target;
        this.endPos = endPos;
        this.velocity = velocity;
    }

    public override void defaultAction()
    {
        if (target == null)
        {
            return;
        }
        // The step is capped at the remaining distance, so it does not overshoot. At a velocity of
        // 3 and a 0.02 s frame it covers 0.06.
        var next = Math3D.MoveTowards(target.position, endPos, velocity * Time.deltaTime);
        target.position = next;
        // Measured after the move, so a target already at its end point finishes on the first
        // step.
        if (Vector3.Distance(next, endPos) < ArrivalDistance)
        {
            Finish();
        }
    }
}
