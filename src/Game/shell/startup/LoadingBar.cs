using System.Numerics;
using Siege.Engine;

/// <summary>The loading progress bar: a fill whose width follows <see cref="value"/> from 0 to 1.</summary>
public class LoadingBar : Component
{
    /// <summary>The fill, scaled along x from its left edge.</summary>
    public Transform? fill;

    /// <summary>Width of the full bar in the fill's parent space.</summary>
    public float width = 1f;

    private float current;

    public float value
    {
        get => current;
        set
        {
            current = Math.Clamp(value, 0f, 1f);
            if (fill != null)
            {
                var scale = fill.localScale;
                fill.localScale = new Vector3(current, scale.Y, scale.Z);
                fill.localPosition = new Vector3((current - 1f) * width * 0.5f, fill.localPosition.Y, fill.localPosition.Z);
            }
        }
    }
}
