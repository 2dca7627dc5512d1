using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Siege.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private const int FloatType = 0x1406; // GL_FLOAT
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);
    private readonly HashSet<Shader> brokenInstancing = [];
    private float[] instanceData = new float[1024];
    private int instanceFloats;
    private uint instanceBuffer;
    private int instanceBufferBytes;
    private Vector4[] copyValues = new Vector4[256];

    /// <summary>True when the material's program has an instancing variant for these per-copy values that compiles.</summary>
    private bool CanInstance(Material material, int perCopy) =>
        material.shader.InstancingVariant(perCopy) is var variant && !brokenInstancing.Contains(variant) && GpuInstancingShader(material.shader, variant).Gpu.Id != 0;

    /// <summary>
    /// Finds each copy's "_Color" (as the bytes the single-mesh path hands over) and instanced values (from its block,
    /// else the material, else the globals) and returns which of them differ between the copies: bit 0 "_Color", bit
    /// i + 1 instanced value i. Only those go per copy; the rest are one uniform for the whole draw.
    /// </summary>
    private int ResolveCopies(IReadOnlyList<QueuedDraw> draws, int start, int count)
    {
        var material = draws[start].Material;
        var properties = material.shader.InstancedProperties!;
        var values = 1 + properties.Length;
        if (copyValues.Length < (count + 1) * values)
        {
            Array.Resize(ref copyValues, Math.Max((count + 1) * values, copyValues.Length * 2));
        }
        // the copies share the material, so what a block does not set is the same for all of them
        var fallback = copyValues.AsSpan(count * values, values);
        ResolveCopy(material, properties, null, fallback);
        var perCopy = 0;
        for (var i = 0; i < count; i++)
        {
            var copy = copyValues.AsSpan(i * values, values);
            fallback.CopyTo(copy);
            if (draws[start + i].Block is { } block)
            {
                ResolveCopy(material, properties, block, copy);
            }
            for (var v = 0; v < values; v++)
            {
                if (copy[v] != copyValues[v])
                {
                    perCopy |= 1 << v;
                }
            }
        }
        return perCopy;
    }

    /// <summary>
    /// Puts a copy's "_Color" (as the bytes the single-mesh path hands over) and instanced values in <paramref name="copy"/>:
    /// without a block from the material, else the globals; with one, only what the block sets.
    /// </summary>
    private static void ResolveCopy(Material material, string[] properties, MaterialPropertyBlock? block, Span<Vector4> copy)
    {
        if (block == null)
        {
            var globals = Shader.Globals.Vectors;
            var own = material.Values.Vectors;
            copy[0] = Quantized(own.GetValueOrDefault("_Color", Vector4.One));
            for (var p = 0; p < properties.Length; p++)
            {
                var name = properties[p];
                copy[p + 1] = own.TryGetValue(name, out var v) ? v : globals.GetValueOrDefault(name, Vector4.Zero);
            }
            return;
        }
        foreach (var (name, value) in block.Values.Vectors)
        {
            if (name == "_Color")
            {
                copy[0] = Quantized(value);
            }
            else if (Array.IndexOf(properties, name) is var p and >= 0)
            {
                copy[p + 1] = value;
            }
        }
    }

    private static Vector4 Quantized(Vector4 colour)
    {
        var (r, g, b, a) = ShaderProperties.ToColor(colour).ToBytes();
        return new Vector4(r, g, b, a) / 255f;
    }

    /// <summary>
    /// Adds the copies' values found by <see cref="ResolveCopies"/> to this camera's instance data: each its matrix and
    /// the values <paramref name="perCopy"/> picks. Returns the byte offset of the first.
    /// </summary>
    private int WriteInstances(IReadOnlyList<QueuedDraw> draws, int start, int count, int perCopy)
    {
        var values = 1 + draws[start].Material.shader.InstancedProperties!.Length;
        var stride = InstanceStride(perCopy);
        var offset = instanceFloats;
        if (instanceData.Length < offset + count * stride)
        {
            Array.Resize(ref instanceData, Math.Max(offset + count * stride, instanceData.Length * 2));
        }
        for (var i = 0; i < count; i++)
        {
            var copy = MemoryMarshal.Cast<float, Vector4>(instanceData.AsSpan(offset + i * stride, stride));
            var model = draws[start + i].Matrix * MirrorZ;
            MemoryMarshal.Write(MemoryMarshal.AsBytes(copy), in model);
            var at = 4;
            for (var v = 0; v < values; v++)
            {
                if ((perCopy & 1 << v) != 0)
                {
                    copy[at++] = copyValues[i * values + v];
                }
            }
        }
        instanceFloats = offset + count * stride;
        return offset * sizeof(float);
    }

    /// <summary>
    /// Sends the camera's instance data into the one buffer kept for it, made anew only when it has to grow: the
    /// draws of an earlier camera read it as it was when they were made.
    /// </summary>
    private void UploadInstances()
    {
        if (instanceFloats == 0)
        {
            return;
        }
        var bytes = instanceFloats * sizeof(float);
        fixed (float* data = instanceData)
        {
            if (bytes <= instanceBufferBytes)
            {
                Rlgl.UpdateVertexBuffer(instanceBuffer, data, bytes, 0);
                return;
            }
            ReleaseInstances();
            instanceBufferBytes = Math.Max(bytes, instanceData.Length * sizeof(float));
            instanceBuffer = Rlgl.LoadVertexBuffer(null, instanceBufferBytes, true);
            Rlgl.UpdateVertexBuffer(instanceBuffer, data, bytes, 0);
        }
    }

    /// <summary>Frees the instance buffer.</summary>
    private void ReleaseInstances()
    {
        if (instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceBuffer = 0;
            instanceBufferBytes = 0;
        }
    }

    /// <summary>
    /// Draws <paramref name="count"/> copies of <paramref name="first"/>'s mesh and material whose values start at byte
    /// <paramref name="offset"/> of the instance buffer; the values they share come from <paramref name="first"/>. Many
    /// copies go out in parts of <see cref="VerticesPerHandover"/> vertices.
    /// </summary>
    private void DrawInstanced(in QueuedDraw first, int count, int offset, int perCopy)
    {
        var material = first.Material;
        if (!Drawable(first.Mesh, out var gpuMesh))
        {
            return;
        }
        var properties = material.shader.InstancedProperties!;
        var stride = InstanceStride(perCopy) * sizeof(float);
        Span<Vector4> shared = stackalloc Vector4[1 + properties.Length];
        ResolveCopy(material, properties, null, shared);
        if (first.Block is { } block)
        {
            ResolveCopy(material, properties, block, shared);
        }
        var zero = 0;
        for (var v = 1; v < shared.Length; v++)
        {
            if ((perCopy & 1 << v) == 0 && shared[v] == Vector4.Zero)
            {
                zero |= 1 << v;
            }
        }
        var (shader, locations) = GpuInstancingShader(material.shader, material.shader.InstancingVariant(perCopy, zero));
        if (shader.Id == 0)
        {
            (shader, locations) = GpuInstancingShader(material.shader, material.shader.InstancingVariant(perCopy));
        }
        Prepare(shader, locations, material);
        for (var v = 0; v < shared.Length; v++)
        {
            if ((perCopy & 1 << v) == 0)
            {
                SetVector(shader, locations, v == 0 ? BuiltInShaders.ColourUniform : properties[v - 1], shared[v]);
            }
        }
        Rlgl.EnableShader(shader.Id);
        // the copies carry their own (mirrored) model matrix, so the program gets the view and projection alone
        Rlgl.SetUniformMatrix(Location(shader, locations, "mvp"), Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection()));
        var sampler = Location(shader, locations, "texture0");
        var slot = 0;
        if (sampler >= 0)
        {
            Rlgl.SetUniform(sampler, &slot, (int)ShaderUniformDataType.Int, 1);
        }
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(GpuTexture(material.mainTexture).Id);
        if (material.IsTransparent)
        {
            Rlgl.SetBlendMode(Raylib_cs.BlendMode.Alpha);
        }
        UseCull(material.Cull);
        Rlgl.EnableVertexArray(gpuMesh.VaoId);
        if (gpuMesh.Colors == null)
        {
            var white = Vector4.One; // as the single-mesh path gives meshes without colours
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        Rlgl.EnableVertexBuffer(instanceBuffer);
        var attributes = stride / (4 * sizeof(float));
        var vertices = VerticesDrawn(gpuMesh);
        InstancedCopies += count;
        for (var drawn = 0; drawn < count;)
        {
            var copies = CopiesToDraw(vertices, count - drawn);
            for (var i = 0; i < attributes; i++)
            {
                var location = (uint)(BuiltInShaders.InstanceLocation + i);
                Rlgl.EnableVertexAttribute(location);
                Rlgl.SetVertexAttribute(location, 4, FloatType, false, stride, offset + drawn * stride + i * 4 * sizeof(float));
                Rlgl.SetVertexAttributeDivisor(location, 1);
            }
            DrawCalls++;
            if (gpuMesh.Indices != null)
            {
                Rlgl.DrawVertexArrayElementsInstanced(0, vertices, null, copies);
            }
            else
            {
                Rlgl.DrawVertexArrayInstanced(0, vertices, copies);
            }
            Drew(vertices * copies);
            drawn += copies;
        }
        // the mesh's vertex array is shared with single draws: leave it as it was
        for (var i = 0; i < attributes; i++)
        {
            var location = (uint)(BuiltInShaders.InstanceLocation + i);
            Rlgl.SetVertexAttributeDivisor(location, 0);
            Rlgl.DisableVertexAttribute(location);
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Floats a copy takes: its matrix and each per-copy value.</summary>
    private static int InstanceStride(int perCopy) => 16 + 4 * BitOperations.PopCount((uint)perCopy);

    /// <summary>The compiled instancing variant of <paramref name="shader"/>; id 0 (logged once) when it does not compile.</summary>
    private (Raylib_cs.Shader Gpu, Dictionary<string, int> Locations) GpuInstancingShader(Shader shader, Shader variant)
    {
        if (shaders.TryGetValue(variant, out var entry))
        {
            return entry;
        }
        var gpu = Raylib.LoadShaderFromMemory(variant.VertexSource, variant.FragmentSource);
        if (gpu.Id == 0 || gpu.Id == Rlgl.GetShaderIdDefault())
        {
            Diagnostics.EngineLog.Error("Shader " + shader.name + " has no working instanced form; drawing its meshes one by one");
            brokenInstancing.Add(variant);
            return (default, []);
        }
        entry = (gpu, []);
        shaders[variant] = entry;
        return entry;
    }
}
