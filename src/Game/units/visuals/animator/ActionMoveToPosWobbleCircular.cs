using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Units;

/// <summary>A wobble whose offset turns with its own phase, so the target circles round the straight path.</summary>
public sealed class ActionMoveToPosWobbleCircular : ActionMoveToPosWobble
{
    public ActionMoveToPosWobbleCircular(Transform target, Vector3 endPos, float velocity, float wobbleFrequency, float wobbleMagnitude) =>
        reset(target, endPos, velocity, wobbleFrequency, wobbleMagnitude);

    protected override float OffsetTurn => angle;
}
