using System.Numerics;
using System.Runtime.InteropServices;
using Siege.Engine.Rendering;

namespace Siege.Engine.UI;

/// <summary>Base of UI components that paint a mesh inside their rectangle and can be hit by the graphic raycaster.</summary>
public abstract class Graphic : Component
{
    /// <summary>The colour the mesh is tinted with.</summary>
    public Color color = Color.white;

    /// <summary>The material painted with; null paints unlit with the texture and colour.</summary>
    public Material? material;

    /// <summary>Whether the graphic raycaster can hit this graphic (also when fully transparent).</summary>
    public bool raycastTarget = true;

    /// <summary>Multiplier a selectable applies for its state; kept apart from <see cref="color"/>.</summary>
    internal Color stateTint = Color.white;

    /// <summary>The graphic's rectangle transform.</summary>
    public RectTransform rectTransform => sceneObject.GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    /// <summary>The nearest enabled canvas at or above this object.</summary>
    public Canvas? canvas
    {
        get
        {
            for (var t = transform; t != null; t = t.parent)
            {
                var found = t.sceneObject.GetComponent<Canvas>();
                if (found != null && found.enabled)
                {
                    return found;
                }
            }
            return null;
        }
    }

    /// <summary>Position in its canvas's drawing order, counted from 0 at every paint and raycast; -1 before.</summary>
    public int depth { get; internal set; } = -1;

    /// <summary>The texture the mesh samples; null paints plain colour.</summary>
    public virtual Texture? mainTexture => null;

    /// <summary>Extra hit test after the rectangle test; true by default.</summary>
    public virtual bool Raycast(Vector2 screenPoint) => true;

    /// <summary>Builds the mesh in local space; the default is the rectangle in <see cref="color"/>.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vertexHelper)
    {
        vertexHelper.Clear();
        var r = rectTransform.rect;
        AddQuad(vertexHelper, r, new Rect(0f, 0f, 1f, 1f), color);
    }

    /// <summary>Adds an axis-aligned quad with texture coordinates.</summary>
    protected static void AddQuad(VertexHelper vertexHelper, Rect position, Rect uv, Color tint)
    {
        vertexHelper.AddQuad(
            new UIVertex { position = new Vector3(position.xMin, position.yMin, 0f), color = tint, uv0 = new Vector2(uv.xMin, uv.yMin) },
            new UIVertex { position = new Vector3(position.xMin, position.yMax, 0f), color = tint, uv0 = new Vector2(uv.xMin, uv.yMax) },
            new UIVertex { position = new Vector3(position.xMax, position.yMax, 0f), color = tint, uv0 = new Vector2(uv.xMax, uv.yMax) },
            new UIVertex { position = new Vector3(position.xMax, position.yMin, 0f), color = tint, uv0 = new Vector2(uv.xMax, uv.yMin) });
    }

    /// <summary>Builds the mesh and lets the mesh modifiers on this object rewrite it.</summary>
    internal void BuildMesh(VertexHelper vertexHelper)
    {
        OnPopulateMesh(vertexHelper);
        var components = sceneObject.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier modifier && components[i].isActiveAndEnabled)
            {
                modifier.ModifyMesh(vertexHelper);
            }
        }
    }

    /// <summary>Paints the mesh; text adds its glyphs.</summary>
    internal virtual void Paint(IScreenPainter painter, PaintBuffers buffers)
    {
        var helper = buffers.helper;
        helper.Clear();
        BuildMesh(helper);
        if (helper.currentIndexCount == 0)
        {
            return;
        }
        var matrix = transform.localToWorldMatrix;
        var screen = buffers.vertices;
        screen.Clear();
        var source = helper.Vertices;
        for (var i = 0; i < source.Count; i++)
        {
            var v = source[i];
            screen.Add(ToScreen(v, matrix, Multiply(v.color, stateTint)));
        }
        painter.DrawMesh(mainTexture, CollectionsMarshal.AsSpan(screen), CollectionsMarshal.AsSpan(helper.Indices), material);
    }

    /// <summary>A mesh vertex placed on the screen by <paramref name="matrix"/>, in <paramref name="tint"/>.</summary>
    internal static ScreenVertex ToScreen(in UIVertex vertex, in Matrix4x4 matrix, Color tint)
    {
        var at = Vector3.Transform(vertex.position, matrix);
        return new ScreenVertex(new Vector2(at.X, at.Y), vertex.uv0, Color32.From(tint));
    }

    internal static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
