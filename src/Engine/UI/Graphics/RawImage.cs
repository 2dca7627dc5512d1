using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>Shows a texture (a picture or a render texture) in its rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; null paints plain colour.</summary>
    public Texture? texture;

    /// <summary>The part of the texture shown, in texture coordinates.</summary>
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    /// <inheritdoc/>
    public override Texture? mainTexture => texture;

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        AddQuad(vertexHelper, rectTransform.rect, uvRect, color);
    }
}
