using Siege.Engine;

namespace Siege.Game.Core;

/// <summary>A plain serialisable copy of a transform: world position, local scale, world rotation.</summary>
public struct TransformData
{
    public Vector3Data pos;
    public Vector3Data scale;
    public QuaternionData rot;

    public TransformData(Transform transform)
    {
        pos = new Vector3Data(transform.position);
        scale = new Vector3Data(transform.localScale);
        rot = new QuaternionData(transform.rotation);
    }
}
