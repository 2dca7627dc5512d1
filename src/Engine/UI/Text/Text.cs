using System.Numerics;
using System.Runtime.InteropServices;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>
/// A UI text: font, size, colour, style, alignment, wrapping and rich text. The layout is rebuilt only when something
/// it depends on changed; links can be hit-tested under a screen point.
/// </summary>
public class Text : Graphic, ILayoutElement
{
    private readonly TextLayout layout = new();
    private readonly TextLayout measure = new();
    private string builtText = "\0";
    private TextSettings builtSettings;
    private string measuredText = "\0";
    private TextSettings measuredSettings;

    /// <summary>The text, rich-text tags included.</summary>
    public string text = "";

    /// <summary>The font; null uses the engine's default.</summary>
    public Font? font;

    /// <summary>Size in pixels (ascender top to descender bottom).</summary>
    public float fontSize = 36f;

    /// <summary>Style switches.</summary>
    public FontStyles fontStyle;

    /// <summary>Whether tags are read as rich text.</summary>
    public bool richText = true;

    /// <summary>Whether lines wrap at the rectangle's width.</summary>
    public bool enableWordWrapping = true;

    /// <summary>
    /// Whether a text that does not fit its rectangle (taller than it, wider than it, or with a word broken
    /// inside itself) is laid out smaller, down to <see cref="fontSizeMin"/>.
    /// </summary>
    public bool enableAutoSizing;

    /// <summary>The smallest size auto-sizing goes to; a text that does not fit even so stays at it.</summary>
    public float fontSizeMin = 10f;

    /// <summary>The size the text is laid out at: <see cref="fontSize"/>, or less when auto-sizing shrank it.</summary>
    public float fontSizeShown { get; private set; }

    /// <summary>Where the text sits in its rectangle.</summary>
    public TextAlignmentOptions alignment = TextAlignmentOptions.TopLeft;

    /// <summary>The sprite set for sprite tags; null uses the default set.</summary>
    public TextSpriteAsset? spriteAsset;

    /// <summary>The current layout.</summary>
    public TextLayout textInfo => EnsureLayout();

    /// <summary>The links of the current layout.</summary>
    public IReadOnlyList<TextLinkInfo> linkInfo => EnsureLayout().links;

    /// <summary>Width the text needs on one line per line break.</summary>
    public float preferredWidth => Measure().width;

    /// <summary>Height the text needs at the rectangle's width.</summary>
    public float preferredHeight => EnsureLayout().height;

    float ILayoutElement.minWidth => 0f;

    float ILayoutElement.flexibleWidth => -1f;

    float ILayoutElement.minHeight => 0f;

    float ILayoutElement.flexibleHeight => -1f;

    int ILayoutElement.layoutPriority => 0;

    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    /// <summary>Index into <see cref="linkInfo"/> of the link under a screen point, or -1.</summary>
    public int FindIntersectingLink(Vector2 screenPoint, Camera? camera = null)
    {
        var current = EnsureLayout();
        if (current.links.Count == 0 || !RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, camera, out var local))
        {
            return -1;
        }
        return current.FindLink(local);
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vertexHelper) => vertexHelper.Clear();

    internal override void Paint(IScreenPainter painter, PaintBuffers buffers)
    {
        var current = EnsureLayout();
        var matrix = transform.localToWorldMatrix;
        var scale = transform.lossyScale.Y;
        var glyphs = current.glyphs;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var tint = Multiply(g.color, stateTint);
            if (g.spriteIndex >= 0 && current.spriteAsset is { } asset)
            {
                var sprite = asset.sprites[g.spriteIndex];
                var box = new Rect(g.position.X, g.position.Y + g.font.Descent(g.size), g.advance, g.size);
                PaintQuad(painter, buffers, sprite.texture, box, sprite.uvRect, Multiply(Color.white, stateTint), matrix);
            }
            else if (!g.isBlank)
            {
                var at = Vector3.Transform(new Vector3(g.position, 0f), matrix);
                painter.DrawGlyph(g.font, g.character, new Vector2(at.X, at.Y), g.size * scale, tint);
                if (g.fauxBold)
                {
                    painter.DrawGlyph(g.font, g.character, new Vector2(at.X + g.size * scale * 0.03f, at.Y), g.size * scale, tint);
                }
            }
            if (g.underline)
            {
                var thickness = MathF.Max(1f, g.size * 0.06f);
                var box = new Rect(g.position.X, g.position.Y - g.size * 0.1f - thickness, g.advance, thickness);
                PaintQuad(painter, buffers, null, box, new Rect(0f, 0f, 1f, 1f), tint, matrix);
            }
        }
    }

    private static void PaintQuad(IScreenPainter painter, PaintBuffers buffers, Texture? texture, Rect box, Rect uv, Color tint, in Matrix4x4 matrix)
    {
        var helper = buffers.helper;
        helper.Clear();
        AddQuad(helper, box, uv, tint);
        var screen = buffers.vertices;
        screen.Clear();
        var source = helper.Vertices;
        for (var i = 0; i < source.Count; i++)
        {
            var v = source[i];
            screen.Add(ToScreen(v, matrix, v.color));
        }
        painter.DrawMesh(texture, CollectionsMarshal.AsSpan(screen), CollectionsMarshal.AsSpan(helper.Indices));
    }

    private TextSettings CurrentSettings() => new(
        font ?? Font.Default, fontSize, color, fontStyle, richText, enableWordWrapping, rectTransform.rect, alignment, spriteAsset ?? TextSpriteAsset.defaultSpriteAsset);

    private TextLayout EnsureLayout()
    {
        var settings = CurrentSettings();
        var fitting = (enableAutoSizing, fontSizeMin);
        if (!ReferenceEquals(builtText, text) || builtSettings != settings || builtFitting != fitting)
        {
            BuildFitting(settings);
            builtText = text;
            builtSettings = settings;
            builtFitting = fitting;
        }
        return layout;
    }

    private (bool, float) builtFitting;

    // the largest size between the minimum and the set size that fits, to half a pixel
    private void BuildFitting(in TextSettings settings)
    {
        layout.Build(text, settings);
        fontSizeShown = settings.fontSize;
        var box = settings.rect;
        if (!enableAutoSizing || box.width <= 0f || box.height <= 0f || settings.fontSize <= fontSizeMin || Fits(box, settings.wordWrap))
        {
            return;
        }
        var (fits, tooBig) = (fontSizeMin, settings.fontSize);
        while (tooBig - fits > 0.5f)
        {
            var middle = (fits + tooBig) * 0.5f;
            layout.Build(text, settings with { fontSize = middle });
            if (Fits(box, settings.wordWrap))
            {
                fits = middle;
            }
            else
            {
                tooBig = middle;
            }
        }
        layout.Build(text, settings with { fontSize = fits });
        fontSizeShown = fits;
    }

    private bool Fits(Rect box, bool wordWrap) =>
        !layout.splitWord && layout.height <= box.height + 0.5f && (wordWrap || layout.width <= box.width + 0.5f);

    private TextLayout Measure()
    {
        var settings = CurrentSettings() with { rect = default, wordWrap = false };
        if (!ReferenceEquals(measuredText, text) || measuredSettings != settings)
        {
            measure.Build(text, settings, float.PositiveInfinity);
            measuredText = text;
            measuredSettings = settings;
        }
        return measure;
    }
}
