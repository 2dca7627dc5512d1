using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A vertex of immediate world geometry (sprites, lines, trails, particles): world position, UV and colour.</summary>
public readonly record struct WorldVertex(Vector3 position, Vector2 uv, Color32 color);
