using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>A strip through a list of points, facing the camera, with a width and a colour gradient along its length.</summary>
public class LineRenderer : Renderer
{
    private readonly List<Vector3> points = [];

    /// <summary>Colour along the line, from its first point (0) to its last (1).</summary>
    public Gradient colorGradient = new();

    /// <summary>Width at the first point.</summary>
    public float startWidth = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float endWidth = 0.1f;

    /// <summary>Multiplies both widths.</summary>
    public float widthMultiplier = 1f;

    /// <summary>Whether points are in world space (true) or the object's local space.</summary>
    public bool useWorldSpace = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;

    /// <summary>Optional texture stretched along the line.</summary>
    public Texture? texture;

    /// <summary>How the line mixes with what is behind it.</summary>
    public BlendMode blend = BlendMode.Alpha;

    /// <summary>Number of points; setting it keeps the first ones and adds points at the origin.</summary>
    public int positionCount
    {
        get => points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < points.Count)
            {
                points.RemoveRange(value, points.Count - value);
            }
            while (points.Count < value)
            {
                points.Add(Vector3.Zero);
            }
        }
    }

    /// <summary>Colour at the first point (the gradient's first keys).</summary>
    public Color startColor
    {
        get => colorGradient.Evaluate(0f);
        set => colorGradient = Gradient.Between(value, endColor);
    }

    /// <summary>Colour at the last point (the gradient's last keys).</summary>
    public Color endColor
    {
        get => colorGradient.Evaluate(1f);
        set => colorGradient = Gradient.Between(startColor, value);
    }

    /// <summary>Sets point <paramref name="index"/>; outside the count is ignored with a log line.</summary>
    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)points.Count)
        {
            Diagnostics.EngineLog.Error("LineRenderer.SetPosition: index " + index + " is outside the " + points.Count + " points", this);
            return;
        }
        points[index] = position;
    }

    /// <summary>Point <paramref name="index"/>.</summary>
    public Vector3 GetPosition(int index) => points[index];

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        points.Clear();
        foreach (var p in positions)
        {
            points.Add(p);
        }
    }

    internal List<Vector3> Points => points;

    /// <inheritdoc/>
    protected override void Draw(IRenderContext context)
    {
        var camera = Camera.current;
        var count = points.Count + (loop && points.Count > 2 ? 1 : 0);
        if (camera == null || count < 2)
        {
            return;
        }
        var segments = count - 1;
        var buffer = WorldVertexScratch.Rent(segments * 6);
        var matrix = transform.localToWorldMatrix;
        var eye = camera.transform.position;
        for (var i = 0; i < segments; i++)
        {
            var a = World(i % points.Count, matrix);
            var b = World((i + 1) % points.Count, matrix);
            var t0 = (float)i / segments;
            var t1 = (float)(i + 1) / segments;
            var side = Vector3.Cross(b - a, eye - a);
            side = side == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(side);
            var wa = side * (Width(t0) / 2f);
            var wb = side * (Width(t1) / 2f);
            var ca = Color32.From(colorGradient.Evaluate(t0));
            var cb = Color32.From(colorGradient.Evaluate(t1));
            var o = i * 6;
            buffer[o] = new WorldVertex(a - wa, new Vector2(t0, 0f), ca);
            buffer[o + 1] = new WorldVertex(a + wa, new Vector2(t0, 1f), ca);
            buffer[o + 2] = new WorldVertex(b + wb, new Vector2(t1, 1f), cb);
            buffer[o + 3] = buffer[o];
            buffer[o + 4] = buffer[o + 2];
            buffer[o + 5] = new WorldVertex(b - wb, new Vector2(t1, 0f), cb);
        }
        context.DrawTriangles(buffer.AsSpan(0, segments * 6), texture, blend);
    }

    private float Width(float t) => (startWidth + (endWidth - startWidth) * t) * widthMultiplier;

    private Vector3 World(int index, in Matrix4x4 matrix) => useWorldSpace ? points[index] : Vector3.Transform(points[index], matrix);
}
