using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>A wobble across the line from its start to its end.</summary>
public sealed class ActionMoveToPosWobbleSideways : ActionMoveToPosWobble
{
    /// <summary>The direction of the line, in degrees.</summary>
    public float angleToEnd;

    public ActionMoveToPosWobbleSideways(Transform target, Vector3 endPos, float velocity, float wobbleFrequency, float wobbleMagnitude) =>
        reset(target, endPos, velocity, wobbleFrequency, wobbleMagnitude);

    protected override float OffsetTurn => angleToEnd;

    protected override void Started() => angleToEnd = MathF.Atan2(endPos.Y - posNoWobble.Y, endPos.X - posNoWobble.X) * 180f / MathF.PI;
}
