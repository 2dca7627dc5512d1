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

    /// <summary>True when the material's program has an instancing variant that compiles.</summary>
    private bool CanInstance(Material material) =>
        material.shader.Instancing is { } variant && !brokenInstancing.Contains(material.shader) && GpuInstancingShader(material.shader, variant).Gpu.Id != 0;

    /// <summary>
    /// Adds the copies' values to this camera's instance data: each its matrix, "_Color" and the shader's instanced
    /// values (from its block, else the material, else the globals). Returns the byte offset of the first.
    /// </summary>
    private int WriteInstances(IReadOnlyList<QueuedDraw> draws, int start, int count)
    {
        var material = draws[start].Material;
        var properties = material.shader.InstancedProperties!;
        var stride = InstanceStride(properties);
        var offset = instanceFloats;
        if (instanceData.Length < offset + count * stride)
        {
            Array.Resize(ref instanceData, Math.Max(offset + count * stride, instanceData.Length * 2));
        }
        var globals = Shader.Globals.Vectors;
        var own = material.Values.Vectors;
        for (var i = 0; i < count; i++)
        {
            var draw = draws[start + i];
            var copy = instanceData.AsSpan(offset + i * stride, stride);
            var model = draw.Matrix * MirrorZ;
            MemoryMarshal.Write(MemoryMarshal.AsBytes(copy), in model);
            var block = draw.Block?.Values.Vectors;
            var colour = block != null && block.TryGetValue("_Color", out var c) ? c : own.GetValueOrDefault("_Color", Vector4.One);
            // the single-mesh path hands the colour over as bytes
            var (r, g, b, a) = ShaderProperties.ToColor(colour).ToBytes();
            Write(copy, 16, new Vector4(r, g, b, a) / 255f);
            for (var p = 0; p < properties.Length; p++)
            {
                var name = properties[p];
                var value = block != null && block.TryGetValue(name, out var v) ? v
                    : own.TryGetValue(name, out v) ? v : globals.GetValueOrDefault(name, Vector4.Zero);
                Write(copy, 20 + 4 * p, value);
            }
        }
        instanceFloats = offset + count * stride;
        return offset * sizeof(float);
    }

    /// <summary>Sends the camera's instance data in one buffer: rewriting a buffer the GPU may still read would wait for it.</summary>
    private void UploadInstances()
    {
        if (instanceFloats == 0)
        {
            return;
        }
        fixed (float* data = instanceData)
        {
            instanceBuffer = Rlgl.LoadVertexBuffer(data, instanceFloats * sizeof(float), false);
        }
    }

    /// <summary>Frees the camera's instance buffer; draws already made keep it alive as long as they need it.</summary>
    private void ReleaseInstances()
    {
        if (instanceBuffer != 0)
        {
            Rlgl.UnloadVertexBuffer(instanceBuffer);
            instanceBuffer = 0;
        }
    }

    /// <summary>Draws <paramref name="count"/> copies of <paramref name="first"/>'s mesh and material whose values start at byte <paramref name="offset"/> of the instance buffer.</summary>
    private void DrawInstanced(in QueuedDraw first, int count, int offset)
    {
        var material = first.Material;
        if (!Drawable(first.Mesh, out var gpuMesh))
        {
            return;
        }
        var (shader, locations) = GpuInstancingShader(material.shader, material.shader.Instancing!);
        var properties = material.shader.InstancedProperties!;
        var stride = InstanceStride(properties) * sizeof(float);
        Prepare(shader, locations, material);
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
        Rlgl.EnableVertexArray(gpuMesh.VaoId);
        if (gpuMesh.Colors == null)
        {
            var white = Vector4.One; // as the single-mesh path gives meshes without colours
            Rlgl.SetVertexAttributeDefault(3, &white, (int)ShaderAttributeDataType.Vec4, 4);
        }
        Rlgl.EnableVertexBuffer(instanceBuffer);
        var attributes = 4 + 1 + properties.Length;
        for (var i = 0; i < attributes; i++)
        {
            var location = (uint)(BuiltInShaders.InstanceLocation + i);
            Rlgl.EnableVertexAttribute(location);
            Rlgl.SetVertexAttribute(location, 4, FloatType, false, stride, offset + i * 4 * sizeof(float));
            Rlgl.SetVertexAttributeDivisor(location, 1);
        }
        if (gpuMesh.Indices != null)
        {
            Rlgl.DrawVertexArrayElementsInstanced(0, gpuMesh.TriangleCount * 3, null, count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, gpuMesh.VertexCount, count);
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

    private static int InstanceStride(string[] properties) => 16 + 4 * (1 + properties.Length);

    private static void Write(Span<float> copy, int at, Vector4 value)
    {
        copy[at] = value.X;
        copy[at + 1] = value.Y;
        copy[at + 2] = value.Z;
        copy[at + 3] = value.W;
    }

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
            brokenInstancing.Add(shader);
            return (default, []);
        }
        entry = (gpu, []);
        shaders[variant] = entry;
        return entry;
    }
}
