using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Units;

/// <summary>Moves its target to a point while it swings to and fro across the straight path.</summary>
public abstract class ActionMoveToPosWobble : ActionBase
{
    private const float ArrivalDistance = 0.01f;
    private const float DegreesToRadians = MathF.PI / 180f;

    public Vector3 endPos;
    public float velocity;
    public Transform? target;
    public float wobbleFrequency;
    public float wobbleMagnitude;
    /// <summary>The swing's phase, in degrees.</summary>
    public float angle;
    /// <summary>Where the target would be on the straight path.</summary>
    public Vector3 posNoWobble;

    protected override Transform? Target => target;

    public void reset(Transform target, Vector3 endPos, float velocity, float wobbleFrequency, float wobbleMagnitude)
    {
        resetBase();
        this.target = target;
        this.endPos = endPos;
        this.velocity = velocity;
        this.wobbleFrequency = wobbleFrequency;
        this.wobbleMagnitude = wobbleMagnitude;
        angle = 0f;
        posNoWobble = target.position;
        Started();
    }

    /// <summary>The direction, in degrees, the swing's offset is turned by.</summary>
    protected abstract float OffsetTurn { get; }

    protected virtual void Started()
    {
    }

    public override void defaultAction()
    {
        if (target == null)
        {
            return;
        }
        float dt = Time.deltaTime;
        angle += wobbleFrequency * 360f * dt;
        if (MathF.Abs(angle) >= 360f)
        {
            angle %= 360f;
        }
        float swing = MathF.Sin(angle * DegreesToRadians);
        var offset = Math2D.rotatedf(0f, swing * wobbleMagnitude, OffsetTurn * DegreesToRadians);
        posNoWobble = Math3D.MoveTowards(posNoWobble, endPos, velocity * dt);
        if (Vector3.Distance(posNoWobble, endPos) < ArrivalDistance)
        {
            Finish();
        }
        target.position = posNoWobble + offset;
    }
}
