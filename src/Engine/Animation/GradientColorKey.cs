namespace Siege.Engine;

/// <summary>A colour (its alpha ignored) at a time from 0 to 1 of a gradient.</summary>
public struct GradientColorKey(Color color, float time)
{
    public Color color = color;
    public float time = time;
}
