namespace Siege.Engine;

/// <summary>An alpha at a position (0 to 1) of a <see cref="Gradient"/>.</summary>
public readonly record struct GradientAlphaKey(float alpha, float time);
