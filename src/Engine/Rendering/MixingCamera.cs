using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>
/// Blends child views into the camera on the same object: each frame (after every Update) the camera takes the
/// weighted average of the children's positions, rotations and fields of view. The children only describe
/// views; disable their own Camera components so they do not draw.
/// </summary>
public sealed class MixingCamera : Component
{
    private Camera? output;

    /// <summary>The views blended, usually child cameras (for example a far view and a dolly view).</summary>
    public List<Camera> children = [];

    /// <summary>Weight of each child, in the order of <see cref="children"/>; missing weights count as 0.</summary>
    public List<float> weights = [];

    /// <summary>Sets the weight of child <paramref name="index"/>.</summary>
    public void SetWeight(int index, float weight)
    {
        while (weights.Count <= index)
        {
            weights.Add(0f);
        }
        weights[index] = MathF.Max(0f, weight);
    }

    /// <summary>The weight of child <paramref name="index"/>.</summary>
    public float GetWeight(int index) => index < weights.Count ? weights[index] : 0f;

    /// <summary>Applies the blend now.</summary>
    public void Blend()
    {
        output ??= GetComponent<Camera>();
        var total = 0f;
        var position = Vector3.Zero;
        var fov = 0f;
        var rotation = new Quaternion(0f, 0f, 0f, 0f);
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var w = GetWeight(i);
            if (child == null || !child.IsAlive || w <= 0f)
            {
                continue;
            }
            var r = child.transform.rotation;
            // keep every rotation in one hemisphere so the average does not cancel out
            if (total > 0f && Quaternion.Dot(rotation, r) < 0f)
            {
                r = -r;
            }
            position += child.transform.position * w;
            rotation += r * w;
            fov += child.fieldOfView * w;
            total += w;
        }
        if (total <= 0f)
        {
            return;
        }
        transform.SetPositionAndRotation(position / total, Quaternion.Normalize(rotation));
        if (output != null)
        {
            output.fieldOfView = fov / total;
        }
    }

    /// <inheritdoc/>
    protected override void LateUpdate() => Blend();
}
