using System.Numerics;
using Siege.Engine;

namespace Siege.Game.Battle;

/// <summary>Places its object between a far view and a dolly view by their weights.</summary>
public class BattleCameraMixer : Component
{
    public Transform? farView;
    public Transform? dollyView;
    public float farWeight = 1f;
    public float dollyWeight;

    protected override void LateUpdate()
    {
        if (farView == null || dollyView == null)
        {
            return;
        }
        float total = farWeight + dollyWeight;
        float t = total <= 0f ? 0f : dollyWeight / total;
        transform.SetPositionAndRotation(Vector3.Lerp(farView.position, dollyView.position, t),
            Quaternion.Slerp(farView.rotation, dollyView.rotation, t));
    }
}
