using System.Numerics;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>Shows a sprite (or plain colour without one) in its rectangle, whole or filled by an amount.</summary>
public class Image : Graphic, ILayoutElement
{
    [Serialized] private float fillAmountValue = 1f;

    /// <summary>The sprite shown; null paints plain colour.</summary>
    public Sprite? sprite;

    /// <summary>Whether the sprite keeps its aspect inside the rectangle.</summary>
    public bool preserveAspect;

    /// <summary>How the sprite is shown.</summary>
    public ImageType type = ImageType.Simple;

    /// <summary>How a filled image grows.</summary>
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Where a filled image starts (see <see cref="FillMethod"/>).</summary>
    public int fillOrigin;

    /// <summary>Whether a radial fill turns clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Shown fraction of a filled image, 0 to 1.</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <inheritdoc/>
    public override Texture? mainTexture => sprite?.texture;

    float ILayoutElement.minWidth => 0f;

    /// <inheritdoc/>
    public float preferredWidth => sprite == null ? 0f : sprite.rect.width / PixelsPerUnit;

    float ILayoutElement.flexibleWidth => -1f;

    float ILayoutElement.minHeight => 0f;

    /// <inheritdoc/>
    public float preferredHeight => sprite == null ? 0f : sprite.rect.height / PixelsPerUnit;

    float ILayoutElement.flexibleHeight => -1f;

    int ILayoutElement.layoutPriority => 0;

    private float PixelsPerUnit => sprite == null ? 1f : sprite.pixelsPerUnit / (canvas?.referencePixelsPerUnit ?? 100f);

    void ILayoutElement.CalculateLayoutInputHorizontal()
    {
    }

    void ILayoutElement.CalculateLayoutInputVertical()
    {
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite != null)
        {
            var rect = rectTransform;
            rect.anchorMax = rect.anchorMin;
            rect.sizeDelta = new Vector2(preferredWidth, preferredHeight);
        }
    }

    /// <inheritdoc/>
    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        var area = DrawingRect();
        var uv = sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        if (type != ImageType.Filled)
        {
            AddQuad(vertexHelper, area, uv, color);
            return;
        }
        if (fillAmountValue <= 0f)
        {
            return;
        }
        if (fillMethod == FillMethod.Radial360)
        {
            AddRadial(vertexHelper, area, uv);
            return;
        }
        var fromEnd = fillOrigin == 1;
        if (fillMethod == FillMethod.Horizontal)
        {
            var w = area.width * fillAmountValue;
            var u = uv.width * fillAmountValue;
            AddQuad(vertexHelper,
                fromEnd ? new Rect(area.xMax - w, area.y, w, area.height) : new Rect(area.x, area.y, w, area.height),
                fromEnd ? new Rect(uv.xMax - u, uv.y, u, uv.height) : new Rect(uv.x, uv.y, u, uv.height),
                color);
        }
        else
        {
            var h = area.height * fillAmountValue;
            var v = uv.height * fillAmountValue;
            AddQuad(vertexHelper,
                fromEnd ? new Rect(area.x, area.yMax - h, area.width, h) : new Rect(area.x, area.y, area.width, h),
                fromEnd ? new Rect(uv.x, uv.yMax - v, uv.width, v) : new Rect(uv.x, uv.y, uv.width, v),
                color);
        }
    }

    /// <summary>The rectangle the sprite covers: the whole rectangle, or the largest centred part of the sprite's aspect.</summary>
    private Rect DrawingRect()
    {
        var r = rectTransform.rect;
        if (!preserveAspect || sprite == null || sprite.rect.height <= 0f || r.height <= 0f)
        {
            return r;
        }
        var spriteRatio = sprite.rect.width / sprite.rect.height;
        if (r.width / r.height > spriteRatio)
        {
            var w = r.height * spriteRatio;
            return new Rect(r.center.X - w * 0.5f, r.y, w, r.height);
        }
        var h = r.width / spriteRatio;
        return new Rect(r.x, r.center.Y - h * 0.5f, r.width, h);
    }

    /// <summary>A fan from the centre sweeping the fill amount of a turn, clipped to the rectangle.</summary>
    private void AddRadial(VertexHelper vertexHelper, Rect area, Rect uv)
    {
        const int Steps = 48;
        var centre = area.center;
        var start = fillOrigin switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        var sweep = MathF.Tau * fillAmountValue * (fillClockwise ? -1f : 1f);
        var count = Math.Max(1, (int)MathF.Ceiling(Steps * fillAmountValue));
        var first = vertexHelper.currentVertCount;
        vertexHelper.AddVert(new Vector3(centre, 0f), color, ToUv(centre, area, uv));
        for (var i = 0; i <= count; i++)
        {
            var angle = start + sweep * i / count;
            var point = EdgePoint(area, centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            vertexHelper.AddVert(new Vector3(point, 0f), color, ToUv(point, area, uv));
            if (i > 0)
            {
                vertexHelper.AddTriangle(first, first + i, first + i + 1);
            }
        }
    }

    private static Vector2 EdgePoint(Rect area, Vector2 centre, Vector2 direction)
    {
        // walk from the centre to the rectangle's edge along the direction
        var tx = direction.X == 0f ? float.MaxValue : area.width * 0.5f / MathF.Abs(direction.X);
        var ty = direction.Y == 0f ? float.MaxValue : area.height * 0.5f / MathF.Abs(direction.Y);
        return centre + direction * MathF.Min(tx, ty);
    }

    private static Vector2 ToUv(Vector2 point, Rect area, Rect uv) =>
        new(uv.x + (point.X - area.x) / area.width * uv.width, uv.y + (point.Y - area.y) / area.height * uv.height);
}
