using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A vertex of overlay geometry: screen position in pixels from the bottom-left, UV (y up) and colour.</summary>
public readonly record struct ScreenVertex(Vector2 position, Vector2 uv, Color32 color);
