using System.Numerics;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private readonly List<(Mesh Mesh, Matrix4x4 Matrix, Material Material, MaterialPropertyBlock? Block, float Distance)> opaque = [];
    private readonly List<(Mesh Mesh, Matrix4x4 Matrix, Material Material, MaterialPropertyBlock? Block, float Distance)> transparent = [];
    private readonly List<(int Start, int Count, Texture? Texture, BlendMode Blend, float Distance)> batches = [];
    private readonly List<WorldVertex> immediate = [];
    private readonly HashSet<uint> preparedShaders = [];

    /// <inheritdoc/>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? properties)
    {
        var distance = camera == null ? 0f : Vector3.DistanceSquared(camera.transform.position, localToWorld.Translation);
        (material.IsTransparent ? transparent : opaque).Add((mesh, localToWorld, material, properties, distance));
    }

    /// <inheritdoc/>
    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Texture? texture, BlendMode blend)
    {
        if (vertices.Length < 3)
        {
            return;
        }
        var centre = Vector3.Zero;
        foreach (var v in vertices)
        {
            centre += v.position;
        }
        centre /= vertices.Length;
        var distance = camera == null ? 0f : Vector3.DistanceSquared(camera.transform.position, centre);
        batches.Add((immediate.Count, vertices.Length - vertices.Length % 3, texture, blend, distance));
        foreach (var v in vertices)
        {
            immediate.Add(v);
        }
    }

    private void FlushQueues()
    {
        foreach (var item in opaque)
        {
            DrawQueuedMesh(item.Mesh, item.Matrix, item.Material, item.Block);
        }
        // transparent meshes and immediate geometry together, furthest first
        transparent.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        batches.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        int m = 0, t = 0;
        while (m < transparent.Count || t < batches.Count)
        {
            if (t >= batches.Count || (m < transparent.Count && transparent[m].Distance >= batches[t].Distance))
            {
                var item = transparent[m++];
                DrawQueuedMesh(item.Mesh, item.Matrix, item.Material, item.Block);
            }
            else
            {
                DrawBatch(batches[t++]);
            }
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        preparedShaders.Clear();
        opaque.Clear();
        transparent.Clear();
        batches.Clear();
        immediate.Clear();
    }

    private void DrawBatch((int Start, int Count, Texture? Texture, BlendMode Blend, float Distance) batch)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetBlendMode(batch.Blend == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        var texture = GpuTexture(batch.Texture).Id;
        BeginTriangles(texture);
        for (var i = batch.Start; i < batch.Start + batch.Count; i++)
        {
            var v = immediate[i];
            Rlgl.Color4ub(v.color.r, v.color.g, v.color.b, v.color.a);
            Rlgl.TexCoord2f(v.uv.X, v.uv.Y);
            Rlgl.Vertex3f(v.position.X, v.position.Y, v.position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
    }

    private void DrawQueuedMesh(Mesh mesh, in Matrix4x4 matrix, Material material, MaterialPropertyBlock? block)
    {
        if (mesh.vertexCount == 0 && mesh.isReadable && !meshes.ContainsKey(mesh))
        {
            return;
        }
        var gpuMesh = GpuMesh(mesh);
        if (gpuMesh.VertexCount == 0)
        {
            return;
        }
        var (shader, locations) = GpuShader(material.shader);
        var gpuMaterial = GpuMaterial(shader);
        var colour = block != null && block.Values.Vectors.TryGetValue("_Color", out var c) ? c : material.Values.Vectors.GetValueOrDefault("_Color", Vector4.One);
        var texture = block?.GetTexture("_MainTex") ?? material.mainTexture;
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTexture(texture);
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(ShaderProperties.ToColor(colour));
        // scene values change per camera, not per draw
        if (preparedShaders.Add(shader.Id))
        {
            if (material.shader.Kind == ShaderKind.Lit)
            {
                SetLighting(shader, locations);
            }
            SetValues(shader, locations, Shader.Globals);
        }
        SetValues(shader, locations, material.Values);
        if (block != null)
        {
            SetValues(shader, locations, block.Values);
        }
        if (material.IsTransparent)
        {
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        Raylib.DrawMesh(gpuMesh, gpuMaterial, Matrix4x4.Transpose(matrix));
        if (block != null)
        {
            ResetBlockValues(shader, locations, block.Values, material.Values);
        }
    }
}
