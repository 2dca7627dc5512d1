using System.Numerics;

namespace Siege.Engine.UI;

/// <summary>A reusable vertex and triangle list a graphic fills and mesh modifiers rewrite.</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> vertices = new(64);
    private readonly List<int> indices = new(96);

    /// <summary>Number of vertices.</summary>
    public int currentVertCount => vertices.Count;

    /// <summary>Number of triangle indices.</summary>
    public int currentIndexCount => indices.Count;

    /// <summary>Empties both lists.</summary>
    public void Clear()
    {
        vertices.Clear();
        indices.Clear();
    }

    /// <summary>Adds a vertex.</summary>
    public void AddVert(in UIVertex vertex) => vertices.Add(vertex);

    /// <summary>Adds a vertex from its parts.</summary>
    public void AddVert(Vector3 position, Color color, Vector2 uv0) =>
        vertices.Add(new UIVertex { position = position, color = color, uv0 = uv0 });

    /// <summary>Adds a triangle by vertex indices.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>Adds a quad from four vertices (in order around it) as two triangles.</summary>
    public void AddQuad(in UIVertex a, in UIVertex b, in UIVertex c, in UIVertex d)
    {
        var start = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        AddTriangle(start, start + 1, start + 2);
        AddTriangle(start + 2, start + 3, start);
    }

    /// <summary>Reads a vertex.</summary>
    public void PopulateUIVertex(ref UIVertex vertex, int index) => vertex = vertices[index];

    /// <summary>Replaces a vertex.</summary>
    public void SetUIVertex(in UIVertex vertex, int index) => vertices[index] = vertex;

    /// <summary>Copies the vertices into <paramref name="stream"/> (cleared first).</summary>
    public void GetUIVertexStream(List<UIVertex> stream)
    {
        stream.Clear();
        stream.AddRange(vertices);
    }

    internal List<UIVertex> Vertices => vertices;

    internal List<int> Indices => indices;
}
