using System.Numerics;

namespace Siege.Engine;

/// <summary>A rectangle of a texture drawn as an image, with a pivot and a pixel density.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture2D texture, float x, float y, float width, float height, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        this.name = name;
        this.texture = texture;
        rect = (x, y, width, height);
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite over the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        new(texture.name, texture, 0, 0, texture.width, texture.height, new Vector2(0.5f, 0.5f));

    public string name { get; set; }

    public Texture2D texture { get; }

    /// <summary>The area of the texture, in pixels from the top-left corner.</summary>
    public (float x, float y, float width, float height) rect { get; }

    /// <summary>The pivot as a fraction of the rectangle (0.5, 0.5 is the centre).</summary>
    public Vector2 pivot { get; }

    public float pixelsPerUnit { get; }
}
