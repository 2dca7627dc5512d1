using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A region of a texture drawn as a flat picture, with a pivot and a pixels-per-unit scale.</summary>
public sealed class Sprite
{
    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit > 0f ? pixelsPerUnit : 100f;
    }

    /// <summary>The sprite's name.</summary>
    public string name = "";

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture texture { get; }

    /// <summary>The region in texels, from the bottom-left corner.</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the rect ((0.5, 0.5) is the centre).</summary>
    public Vector2 pivot { get; }

    /// <summary>Texels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>Size in world units.</summary>
    public Vector2 worldSize => rect.size / pixelsPerUnit;

    /// <summary>The region as UV coordinates.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f) => new(texture, rect, pivot, pixelsPerUnit);

    /// <summary>A sprite over a whole texture, pivot at the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f), pixelsPerUnit) { name = texture.name };
}
