/*
 * Slides an object sideways after a target and eases it home when there is none. Awake shifts the
 * start position outwards to suit the longer play area, and Update uses that shifted point both as
 * home and as the fixed height and depth while following.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Game.Core;

namespace Siege.Game.Units;

/// <summary>Follows a target along the field's x axis, held within the play area; without one it goes back to its start.</summary>
public sealed class FollowTarget : Component
{
    private const float ReturnFraction = 0.07f;
    private const float SnapDistance = 0.05f;

    public Transform? target;
    public float followSpeed;
    public Vector3 startPos;
    public float minX = -10f - (Gval.additionalPlayAreaLength / 2f);
    public float maxX = (Gval.additionalPlayAreaLength / 2f) + 10f;

    protected override void Awake()
    {
        float half = Gval.additionalPlayAreaLength / 2f;
        var parent = transform.parent;
        // The parent's first child moves left and any other object right. With an extra length of
        // 6, they shift by -3 and 3.
        bool first = parent != null && parent.childCount > 0 && parent.GetChild(0) == transform;
        startPos = transform.position + new Vector3(first ? -half : half, 0f, 0f);
        transform.position = startPos;
    }

    protected override void Update()
    {
        var position = transform.position;
        if (target != null)
        {
            var goal = new Vector3(Math.Clamp(target.position.X, minX, maxX), startPos.Y, startPos.Z);
            // followSpeed is the share of the remaining distance covered each frame: 0 stays put,
            // 1 jumps to the goal.
            transform.position = Vector3.Lerp(position, goal, Math.Clamp(followSpeed, 0f, 1f));
            return;
        }
        var next = Vector3.Lerp(position, startPos, ReturnFraction);
        // Each step covers 7% of what remains and would only creep closer, so the last 0.05 is
        // jumped.
        transform.position = Vector3.Distance(next, startPos) < SnapDistance ? startPos : next;
    }
}
