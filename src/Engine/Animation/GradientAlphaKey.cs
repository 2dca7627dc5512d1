namespace Siege.Engine;

/// <summary>An alpha value at a time from 0 to 1 of a gradient.</summary>
public struct GradientAlphaKey(float alpha, float time)
{
    public float alpha = alpha;
    public float time = time;
}
