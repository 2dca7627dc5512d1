using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;

namespace Siege.Game.Campaign;

/// <summary>
/// An outline strip along the edge of the 2D shape it sits under: one quad per edge in the object's x/y plane,
/// mitred along the corner bisectors, so a texture across the strip (u) draws a soft line.
/// </summary>
public class PolygonEdgeHighlight : Component
{
    public float lineWidth = 0.25f;
    public float lineOffset = -0.125f;
    public bool preferMesh;
    public bool generateAtStart = true;
    public bool generated;

    /// <summary>Strip pieces to make; below 0 one per edge. Never more than the shape has points.</summary>
    public int maxLines = -1;

    public Transform? myTransform;
    public MeshRenderer? myRenderer;
    public Vector3[] verts = [];
    public Vector2[] uvs = [];
    public Vector3[] normals = [];
    public int[] tris = [];

    /// <summary>A 2D outline set by the scene; it goes before the parent's mesh points.</summary>
    public Vector2[]? polyPoints;

    public Vector3[]? meshPoints;

    protected override void Awake()
    {
        myTransform = transform;
        myRenderer = GetComponent<MeshRenderer>();
        if (generateAtStart)
        {
            generate();
        }
        else
        {
            setRendererActive(false);
        }
    }

    public void generate()
    {
        generated = true;
        // the engine has no 2D polygon colliders, so with or without preferMesh the parent's mesh is the source
        if (transform.parent?.sceneObject.GetComponent<MeshFilter>()?.sharedMesh is { } parentMesh)
        {
            meshPoints = parentMesh.vertices;
        }
        var n = getNumPoints();
        var lines = Math.Min(maxLines >= 0 ? maxLines : n, n);
        var scale = transform.lossyScale;
        var u = (scale.X + scale.Y) / 2;
        if (u <= 0)
        {
            u = 1;
        }
        var inner = (lineWidth / 2 - lineOffset) / u;
        var outer = (lineWidth / 2 + lineOffset) / u;
        verts = new Vector3[4 * lines];
        normals = new Vector3[4 * lines];
        uvs = new Vector2[4 * lines];
        tris = new int[6 * lines];
        Array.Fill(normals, new Vector3(0, 0, -1));
        for (var i = 0; i < lines; i++)
        {
            AddPiece(i, n, inner, outer);
        }
        var mesh = new Mesh { name = "Generated mesh", vertices = verts };
        mesh.uv = uvs;
        mesh.normals = normals;
        mesh.triangles = tris;
        mesh.RecalculateBounds();
        var filter = GetComponent<MeshFilter>() ?? sceneObject.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        if (!generateAtStart)
        {
            setRendererActive(true);
        }
    }

    public void setRendererActive(bool active)
    {
        if (myRenderer != null)
        {
            myRenderer.enabled = active;
        }
    }

    public int getNumPoints() => polyPoints?.Length ?? meshPoints?.Length ?? 0;

    /// <summary>The i-th source point in the x/y plane (a mesh point's z is ignored).</summary>
    public void getPoint(int i, out double x, out double y)
    {
        if (polyPoints != null)
        {
            (x, y) = (polyPoints[i].X, polyPoints[i].Y);
            return;
        }
        var p = meshPoints![i];
        (x, y) = (p.X, p.Y);
    }

    public static void rotate(ref double x, ref double y, double a)
    {
        var (c, s) = (Math.Cos(a), Math.Sin(a));
        (x, y) = (x * c - y * s, x * s + y * c);
    }

    public static Vector3 rotated(double x, double y, double a)
    {
        rotate(ref x, ref y, a);
        return new Vector3((float)x, (float)y, 0);
    }

    private void AddPiece(int i, int n, double inner, double outer)
    {
        var k = 4 * i;
        getPoint((i - 1 + n) % n, out var x0, out var y0);
        getPoint(i, out var x1, out var y1);
        getPoint((i + 1) % n, out var x2, out var y2);
        getPoint((i + 2) % n, out var x3, out var y3);
        var a0 = Math.Atan2(y1 - y0, x1 - x0);
        var a1 = Math.Atan2(y2 - y1, x2 - x1);
        var a2 = Math.Atan2(y3 - y2, x3 - x2);
        rotate(ref x1, ref y1, -a1);
        rotate(ref x2, ref y2, -a1);
        var t1 = Math.Tan((a1 - a0) / 2);
        var t2 = Math.Tan((a2 - a1) / 2);
        verts[k] = rotated(x1 - t1 * inner, y1 - inner, a1);
        verts[k + 1] = rotated(x1 + t1 * outer, y1 + outer, a1);
        verts[k + 2] = rotated(x2 + t2 * inner, y2 - inner, a1);
        verts[k + 3] = rotated(x2 - t2 * outer, y2 + outer, a1);
        uvs[k] = new Vector2(1, 0);
        uvs[k + 1] = new Vector2(0, 0);
        uvs[k + 2] = new Vector2(1, 1);
        uvs[k + 3] = new Vector2(0, 1);
        tris[6 * i] = k;
        tris[6 * i + 1] = k + 1;
        tris[6 * i + 2] = k + 3;
        tris[6 * i + 3] = k;
        tris[6 * i + 4] = k + 3;
        tris[6 * i + 5] = k + 2;
    }
}
