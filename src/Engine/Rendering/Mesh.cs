using System.Numerics;

namespace Siege.Engine.Rendering;

/// <summary>
/// Triangles with per-vertex positions, normals, tangents, colours and two UV sets that reach the GPU; further UV
/// sets (channels 2 to 4) stay on the CPU side for tools such as merging. The host uploads a changed mesh before
/// drawing it; <see cref="UploadMeshData"/> can drop the CPU copy once uploaded.
/// </summary>
public sealed partial class Mesh
{
    private Vector3[] vertexArray = [];
    private Vector3[] normalArray = [];
    private Vector4[] tangentArray = [];
    private Color32[] colorArray = [];
    private Vector2[] uvArray = [];
    private Vector2[] uv2Array = [];
    private readonly Vector2[]?[] extraUvs = new Vector2[3][];
    private int[] triangleArray = [];

    /// <summary>The mesh's name.</summary>
    public string name = "";

    /// <summary>Bumped on every change, so the host knows to upload again.</summary>
    internal int Version { get; private set; }

    /// <summary>False once the CPU copy was dropped by <see cref="UploadMeshData"/>.</summary>
    public bool isReadable { get; private set; } = true;

    /// <summary>Box around every vertex, updated by <see cref="RecalculateBounds"/> and when vertices are set.</summary>
    public Bounds bounds { get; set; }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => vertexArray.Length;

    /// <summary>Positions; assigning sets the vertex count and recalculates the bounds.</summary>
    public Vector3[] vertices
    {
        get => [.. vertexArray];
        set
        {
            vertexArray = [.. value];
            RecalculateBounds();
            Changed();
        }
    }

    /// <summary>Unit normals, one per vertex (or none).</summary>
    public Vector3[] normals
    {
        get => [.. normalArray];
        set => Set(ref normalArray, value);
    }

    /// <summary>Tangents with the bitangent sign in w, one per vertex (or none).</summary>
    public Vector4[] tangents
    {
        get => [.. tangentArray];
        set => Set(ref tangentArray, value);
    }

    /// <summary>Vertex colours as bytes, one per vertex (or none: white).</summary>
    public Color32[] colors32
    {
        get => [.. colorArray];
        set => Set(ref colorArray, value);
    }

    /// <summary>Vertex colours as 0-1 channels.</summary>
    public Color[] colors
    {
        get => [.. colorArray.Select(static c => c.ToColor())];
        set => Set(ref colorArray, [.. value.Select(Color32.From)]);
    }

    /// <summary>First UV set.</summary>
    public Vector2[] uv
    {
        get => [.. uvArray];
        set => Set(ref uvArray, value);
    }

    /// <summary>Second UV set.</summary>
    public Vector2[] uv2
    {
        get => [.. uv2Array];
        set => Set(ref uv2Array, value);
    }

    /// <summary>Vertex indices, three per triangle, clockwise seen from the front.</summary>
    public int[] triangles
    {
        get => [.. triangleArray];
        set
        {
            foreach (var index in value)
            {
                if ((uint)index >= (uint)vertexArray.Length)
                {
                    Diagnostics.EngineLog.Error("Mesh " + name + ": triangle index " + index + " is outside the " + vertexArray.Length + " vertices; triangles not set");
                    return;
                }
            }
            triangleArray = value.Length % 3 == 0 ? [.. value] : [.. value[..(value.Length - value.Length % 3)]];
            Changed();
        }
    }

    /// <summary>Sets UV set <paramref name="channel"/> (0 to 4).</summary>
    public void SetUVs(int channel, IReadOnlyList<Vector2> values)
    {
        switch (channel)
        {
            case 0:
                uv = [.. values];
                break;
            case 1:
                uv2 = [.. values];
                break;
            case >= 2 and <= 4:
                extraUvs[channel - 2] = [.. values];
                break;
            default:
                Diagnostics.EngineLog.Error("Mesh " + name + ": UV channel " + channel + " does not exist");
                break;
        }
    }

    /// <summary>Copies UV set <paramref name="channel"/> into <paramref name="values"/> (cleared first).</summary>
    public void GetUVs(int channel, List<Vector2> values)
    {
        values.Clear();
        values.AddRange(channel switch
        {
            0 => uvArray,
            1 => uv2Array,
            >= 2 and <= 4 => extraUvs[channel - 2] ?? [],
            _ => [],
        });
    }

    /// <summary>Removes every vertex and triangle.</summary>
    public void Clear()
    {
        vertexArray = [];
        normalArray = [];
        tangentArray = [];
        colorArray = [];
        uvArray = [];
        uv2Array = [];
        Array.Clear(extraUvs);
        triangleArray = [];
        bounds = default;
        Changed();
    }

    /// <summary>Fits <see cref="bounds"/> to the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertexArray[0];
        var max = min;
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Sets each normal to the area-weighted average of the faces sharing that vertex.</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexArray.Length];
        for (var i = 0; i + 2 < triangleArray.Length; i += 3)
        {
            int a = triangleArray[i], b = triangleArray[i + 1], c = triangleArray[i + 2];
            // clockwise winding in a left-handed world: this cross product points out of the front face
            var face = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
            result[a] += face;
            result[b] += face;
            result[c] += face;
        }
        for (var i = 0; i < result.Length; i++)
        {
            result[i] = result[i] == Vector3.Zero ? Vector3.UnitY : Vector3.Normalize(result[i]);
        }
        normalArray = result;
        Changed();
    }

    /// <summary>Marks the mesh for upload; with <paramref name="markNoLongerReadable"/> the CPU copy is dropped after the next upload.</summary>
    public void UploadMeshData(bool markNoLongerReadable)
    {
        dropAfterUpload = markNoLongerReadable;
        Changed();
    }

    private bool dropAfterUpload;

    /// <summary>Called by the host after it uploaded this version.</summary>
    internal void Uploaded()
    {
        if (dropAfterUpload)
        {
            dropAfterUpload = false;
            isReadable = false;
            var kept = bounds;
            vertexArray = [];
            normalArray = [];
            tangentArray = [];
            colorArray = [];
            uvArray = [];
            uv2Array = [];
            Array.Clear(extraUvs);
            triangleArray = [];
            bounds = kept;
        }
    }

    internal ReadOnlySpan<Vector3> VertexSpan => vertexArray;

    internal ReadOnlySpan<Vector3> NormalSpan => normalArray;

    internal ReadOnlySpan<Vector4> TangentSpan => tangentArray;

    internal ReadOnlySpan<Color32> ColorSpan => colorArray;

    internal ReadOnlySpan<Vector2> UvSpan => uvArray;

    internal ReadOnlySpan<Vector2> Uv2Span => uv2Array;

    internal ReadOnlySpan<int> TriangleSpan => triangleArray;

    private void Set<T>(ref T[] field, T[] value)
    {
        if (value.Length != 0 && value.Length != vertexArray.Length)
        {
            Diagnostics.EngineLog.Error("Mesh " + name + ": " + value.Length + " values given for " + vertexArray.Length + " vertices; not set");
            return;
        }
        field = [.. value];
        Changed();
    }

    private void Changed() => Version++;
}
