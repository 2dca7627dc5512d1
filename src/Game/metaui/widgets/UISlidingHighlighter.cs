/*
 * Glides by keeping a fractional index, currentTargetIndexPos, which Update moves towards
 * currentTargetIndex at maxSpeed targets per second. Place turns that index into a world position
 * between two neighbouring targets and into a highlight weight for each animator. Init has to
 * supply the row before SetTarget, which ignores an index outside it.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.UI;

namespace Siege.Game.MetaUI;

/// <summary>A highlight that glides along a row of targets and lights each target by how near it is.</summary>
public class UISlidingHighlighter : Component
{
    public float maxSpeed = 8f;
    public float highlightDistance = 1f;
    public RectTransform[] targets = [];
    public Animator?[] targetAnimators = [];
    public int targetAnimatorHighlightAnimKey;
    public int currentTargetIndex;
    public float currentTargetIndexPos;
    public RectTransform? rectTrans;

    protected override void Awake()
    {
        rectTrans = GetComponent<RectTransform>();
        targetAnimatorHighlightAnimKey = Animator.StringToHash("Highlight");
    }

    public void Init(RectTransform[]? newTargets)
    {
        targets = newTargets ?? [];
        sceneObject.SetActive(targets.Length > 0);
        // Each animator sits at its target's index, since Place uses that index for the weight; an
        // entry may be null.
        targetAnimators = [.. targets.Select(t => t.GetComponent<Animator>())];
    }

    public void SetTarget(int index, bool instant)
    {
        if (index < 0 || index >= targets.Length)
        {
            return;
        }
        currentTargetIndex = index;
        if (instant)
        {
            currentTargetIndexPos = index;
            Place();
        }
    }

    protected override void Update()
    {
        if (currentTargetIndexPos == currentTargetIndex || targets.Length == 0)
        {
            return;
        }
        var step = maxSpeed * Time.deltaTime;
        // Min and Max stop the move exactly on the target, so the equality test above ends it:
        // from 1.9 towards 2, a step of 0.13 gives 2 and not 2.03.
        currentTargetIndexPos = currentTargetIndexPos < currentTargetIndex
            ? MathF.Min(currentTargetIndex, currentTargetIndexPos + step)
            : MathF.Max(currentTargetIndex, currentTargetIndexPos - step);
        Place();
    }

    private void Place()
    {
        // The clamp keeps a position left over from a longer row inside the present one.
        var low = Math.Clamp((int)MathF.Floor(currentTargetIndexPos), 0, targets.Length - 1);
        var high = Math.Clamp((int)MathF.Ceiling(currentTargetIndexPos), 0, targets.Length - 1);
        // At 1.25 this is a quarter of the way from target 1 to target 2; at a whole number both
        // ends are the same target.
        var position = Vector3.Lerp(targets[low].transform.position, targets[high].transform.position, currentTargetIndexPos - MathF.Floor(currentTargetIndexPos));
        transform.position = position;
        for (var i = 0; i < targetAnimators.Length; i++)
        {
            targetAnimators[i]?.SetFloat(targetAnimatorHighlightAnimKey, Weight(currentTargetIndexPos, i, highlightDistance));
        }
    }

    /// <summary>Smootherstep of the nearness: 1 on the target, 0 from highlightDistance away.</summary>
    public static float Weight(float position, int target, float distance)
    {
        if (distance == 0f)
        {
            return 0f;
        }
        // With distance 1 and position 1.25, target 1 has t = 0.75 and weighs about 0.896, target
        // 2 has t = 0.25 and weighs about 0.104.
        var t = Math.Clamp(1f - MathF.Abs(position - target) / distance, 0f, 1f);
        return t * t * t * (t * (6f * t - 15f) + 10f);
    }
}
