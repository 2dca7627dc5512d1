using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>One vertex of a UI mesh: position (local to the graphic, later screen pixels), colour and two texture coordinates.</summary>
public struct UIVertex
{
    /// <summary>Position.</summary>
    public Vector3 position;

    /// <summary>Vertex colour, multiplied with the texture.</summary>
    public Color color;

    /// <summary>Texture coordinates (0,0 bottom-left of the texture).</summary>
    public Vector2 uv0;

    /// <summary>A second coordinate set for custom effects.</summary>
    public Vector2 uv1;
}
