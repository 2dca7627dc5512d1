using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>Draws a flat, single-coloured rectangle in the object's local x-z plane, such as a ground.</summary>
public sealed class PlaneRenderer : Renderer
{
    /// <summary>Size along local x and z.</summary>
    public Vector2 size = new(10f, 10f);

    /// <summary>Fill colour.</summary>
    public Color color = Color.white;

    /// <inheritdoc/>
    protected override void Draw(IRenderContext context) => context.DrawPlane(transform.localToWorldMatrix, size, color);
}
