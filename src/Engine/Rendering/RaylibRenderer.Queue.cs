using System.Numerics;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private readonly DrawBatcher batcher = new();

    // one camera's draws in order: queued meshes from a list (instanced when the byte offset of their copies is set, with
    // the values that go per copy) or an immediate batch
    private readonly List<(IReadOnlyList<QueuedDraw>? Draws, int Start, int Count, int Offset, int PerCopy)> steps = [];
    private readonly List<(int Start, int Count, Texture? Texture, BlendMode Blend, float Distance)> batches = [];
    private readonly List<WorldVertex> immediate = [];
    private readonly HashSet<uint> preparedShaders = [];
    private int reservedDraws;

    /// <summary>World draws sent this frame: meshes one by one, instanced draws and batches of loose triangles.</summary>
    internal int DrawCalls { get; private set; }

    /// <summary>Copies this frame's instanced draws carried.</summary>
    internal int InstancedCopies { get; private set; }

    /// <inheritdoc/>
    public void ReserveTriangles(int vertices, int draws)
    {
        // exactly: a doubled room for every particle at once would hold twice the bound
        if (immediate.Capacity < vertices)
        {
            immediate.Capacity = vertices;
        }
        if (batches.Capacity < draws)
        {
            batches.Capacity = draws;
        }
        reservedDraws = draws;
    }

    /// <inheritdoc/>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? properties) =>
        batcher.Add(mesh, localToWorld, material, properties);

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
        batcher.Finish();
        steps.Clear();
        // a step a mesh group or transparent run at most, and one for each batch room is kept for
        steps.EnsureCapacity(batcher.OpaqueGroups.Count + batcher.Transparent.Count + Math.Max(batches.Count, reservedDraws));
        instanceFloats = 0;
        var opaque = batcher.Opaque;
        var groups = batcher.OpaqueGroups;
        for (var i = 0; i < groups.Count; i++)
        {
            AddStep(opaque, groups[i].Start, groups[i].Count, groups[i].Instanced);
        }
        var opaqueSteps = steps.Count;
        // transparent meshes and immediate geometry together, furthest first
        var transparent = batcher.Transparent;
        batches.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        int m = 0, t = 0;
        while (m < transparent.Count || t < batches.Count)
        {
            if (t >= batches.Count || (m < transparent.Count && transparent[m].Distance >= batches[t].Distance))
            {
                var run = batcher.TransparentRun(m, t < batches.Count ? batches[t].Distance : float.NegativeInfinity);
                AddStep(transparent, m, run, run > 1);
                m += run;
            }
            else
            {
                steps.Add((null, t++, 1, -1, 0));
            }
        }
        UploadInstances();
        Rlgl.DrawRenderBatchActive(); // planes drawn so far go out before a mesh changes the culling
        for (var i = 0; i < opaqueSteps; i++)
        {
            DrawStep(steps[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = opaqueSteps; i < steps.Count; i++)
        {
            DrawStep(steps[i]);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        preparedShaders.Clear();
        batcher.Clear();
        batches.Clear();
        immediate.Clear();
    }

    private void DrawBatch((int Start, int Count, Texture? Texture, BlendMode Blend, float Distance) batch)
    {
        DrawCalls++;
        Rlgl.DrawRenderBatchActive();
        UseCull(CullMode.Off);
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

    /// <summary>Plans queued meshes of one mesh and material as one instanced draw when asked and possible, else one by one.</summary>
    private void AddStep(IReadOnlyList<QueuedDraw> draws, int start, int count, bool instanced)
    {
        var offset = -1;
        var perCopy = 0;
        if (instanced && draws[start].Material.shader.InstancedProperties != null)
        {
            perCopy = ResolveCopies(draws, start, count);
            if (CanInstance(draws[start].Material, perCopy))
            {
                offset = WriteInstances(draws, start, count, perCopy);
            }
        }
        steps.Add((draws, start, count, offset, perCopy));
    }

    private void DrawStep((IReadOnlyList<QueuedDraw>? Draws, int Start, int Count, int Offset, int PerCopy) step)
    {
        if (step.Draws == null)
        {
            DrawBatch(batches[step.Start]);
        }
        else if (step.Offset >= 0)
        {
            DrawInstanced(step.Draws[step.Start], step.Count, step.Offset, step.PerCopy);
        }
        else
        {
            for (var i = step.Start; i < step.Start + step.Count; i++)
            {
                var draw = step.Draws[i];
                DrawQueuedMesh(draw.Mesh, draw.Matrix, draw.Material, draw.Block);
            }
        }
    }

    /// <summary>The mesh on the GPU, or false when there is nothing to draw.</summary>
    private bool Drawable(Mesh mesh, out Raylib_cs.Mesh gpuMesh)
    {
        gpuMesh = default;
        if (mesh.vertexCount == 0 && mesh.isReadable && !meshes.ContainsKey(mesh))
        {
            return false;
        }
        gpuMesh = GpuMesh(mesh);
        return gpuMesh.VertexCount != 0;
    }

    /// <summary>Sets the camera's scene values on a program the first time it draws for this camera, then the material's.</summary>
    private void Prepare(Raylib_cs.Shader shader, Dictionary<string, int> locations, Material material)
    {
        if (preparedShaders.Add(shader.Id))
        {
            if (material.shader.Kind == ShaderKind.Lit)
            {
                SetLighting(shader, locations);
            }
            SetValues(shader, locations, Shader.Globals);
        }
        SetValues(shader, locations, material.Values);
    }

    private void DrawQueuedMesh(Mesh mesh, in Matrix4x4 matrix, Material material, MaterialPropertyBlock? block)
    {
        if (!Drawable(mesh, out var gpuMesh))
        {
            return;
        }
        var (shader, locations) = GpuShader(material.shader);
        var gpuMaterial = GpuMaterial(shader);
        var colour = block != null && block.Values.Vectors.TryGetValue("_Color", out var c) ? c : material.Values.Vectors.GetValueOrDefault("_Color", Vector4.One);
        var texture = block?.GetTexture("_MainTex") ?? material.mainTexture;
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Texture = GpuTexture(texture);
        gpuMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(ShaderProperties.ToColor(colour));
        Prepare(shader, locations, material);
        if (block != null)
        {
            SetValues(shader, locations, block.Values);
        }
        if (material.IsTransparent)
        {
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        UseCull(material.Cull);
        var vertices = VerticesDrawn(gpuMesh);
        CopiesToDraw(vertices, 1); // hands over first when this one does not fit
        DrawCalls++;
        Raylib.DrawMesh(gpuMesh, gpuMaterial, Matrix4x4.Transpose(matrix));
        Drew(vertices);
        if (block != null)
        {
            ResetBlockValues(shader, locations, block.Values, material.Values);
        }
    }
}
