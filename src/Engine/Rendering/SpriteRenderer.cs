using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>Draws a sprite as a flat picture in the object's local x-y plane, tinted, optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderer
{
    private readonly WorldVertex[] quad = new WorldVertex[6];

    /// <summary>The picture.</summary>
    public Sprite? sprite;

    /// <summary>Tint and alpha.</summary>
    public Color color = Color.white;

    /// <summary>Mirrors left and right.</summary>
    public bool flipX;

    /// <summary>Mirrors top and bottom.</summary>
    public bool flipY;

    /// <summary>How the picture mixes with what is behind it.</summary>
    public BlendMode blend = BlendMode.Alpha;

    /// <inheritdoc/>
    protected override void Draw(IRenderContext context)
    {
        if (sprite == null || color.a <= 0f)
        {
            return;
        }
        var size = sprite.worldSize;
        var offset = -sprite.pivot * size;
        var uv = sprite.uvRect;
        float u0 = uv.x, u1 = uv.x + uv.width, v0 = uv.y, v1 = uv.y + uv.height;
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }
        if (flipY)
        {
            (v0, v1) = (v1, v0);
        }
        var matrix = transform.localToWorldMatrix;
        var c = Color32.From(color);
        var bl = new WorldVertex(Vector3.Transform(new Vector3(offset.X, offset.Y, 0f), matrix), new Vector2(u0, v0), c);
        var tl = new WorldVertex(Vector3.Transform(new Vector3(offset.X, offset.Y + size.Y, 0f), matrix), new Vector2(u0, v1), c);
        var tr = new WorldVertex(Vector3.Transform(new Vector3(offset.X + size.X, offset.Y + size.Y, 0f), matrix), new Vector2(u1, v1), c);
        var br = new WorldVertex(Vector3.Transform(new Vector3(offset.X + size.X, offset.Y, 0f), matrix), new Vector2(u1, v0), c);
        quad[0] = bl;
        quad[1] = tl;
        quad[2] = tr;
        quad[3] = bl;
        quad[4] = tr;
        quad[5] = br;
        context.DrawTriangles(quad, sprite.texture, blend);
    }
}
