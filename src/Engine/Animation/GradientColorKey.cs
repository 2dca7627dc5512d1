namespace Siege.Engine;

/// <summary>A colour at a position (0 to 1) of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientColorKey(Color color, float time);
