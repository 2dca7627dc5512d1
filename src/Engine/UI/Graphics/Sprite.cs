using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>A named region of a texture, in pixels from its bottom-left corner.</summary>
public sealed class Sprite
{
    /// <summary>A sprite covering <paramref name="rect"/> of <paramref name="texture"/>.</summary>
    public Sprite(string name, ITexture texture, Rect rect, Vector2? pivot = null, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite Create(string name, ITexture texture) => new(name, texture, new Rect(0f, 0f, texture.width, texture.height));

    /// <summary>The sprite's name.</summary>
    public string name { get; }

    /// <summary>The texture the sprite lies on.</summary>
    public ITexture texture { get; }

    /// <summary>The region in texture pixels.</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the rectangle.</summary>
    public Vector2 pivot { get; }

    /// <summary>Texture pixels per world unit.</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The region as texture coordinates (0 to 1).</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
