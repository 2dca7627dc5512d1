using System.Runtime.InteropServices;
using Raylib_cs;
using Siege.Engine.Diagnostics;
using RlMesh = Raylib_cs.Mesh;
using RlTexture = Raylib_cs.Texture2D;

namespace Siege.Engine.Rendering;

internal sealed unsafe partial class RaylibRenderer
{
    private readonly Dictionary<Mesh, (RlMesh Gpu, int Version)> meshes = [];
    private readonly Dictionary<Texture2D, (RlTexture Gpu, int Version)> textures = [];
    private readonly Dictionary<RenderTexture, (RenderTexture2D Gpu, int Version)> targets = [];
    private readonly Dictionary<Shader, (Raylib_cs.Shader Gpu, Dictionary<string, int> Locations)> shaders = [];
    private readonly Dictionary<uint, Raylib_cs.Material> materials = [];
    private readonly Dictionary<Font, Raylib_cs.Font> fonts = [];

    /// <summary>Frees every GPU object; called before the window (and its GL context) closes.</summary>
    public void ReleaseResources()
    {
        foreach (var (gpu, _) in meshes.Values)
        {
            Raylib.UnloadMesh(gpu);
        }
        foreach (var (gpu, _) in textures.Values)
        {
            Raylib.UnloadTexture(gpu);
        }
        foreach (var (gpu, _) in targets.Values)
        {
            Raylib.UnloadRenderTexture(gpu);
        }
        foreach (var (gpu, _) in shaders.Values)
        {
            if (gpu.Id != Rlgl.GetShaderIdDefault())
            {
                Raylib.UnloadShader(gpu);
            }
        }
        foreach (var material in materials.Values)
        {
            Raylib.MemFree(material.Maps); // the shader and textures are freed above
        }
        foreach (var gpu in fonts.Values)
        {
            Raylib.UnloadFont(gpu);
        }
        ReleaseInstances();
        meshes.Clear();
        textures.Clear();
        targets.Clear();
        shaders.Clear();
        materials.Clear();
        fonts.Clear();
    }

    private RlMesh GpuMesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
        {
            return entry.Gpu;
        }
        if (entry.Gpu.VaoId != 0)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }
        var gpu = BuildMesh(mesh);
        Raylib.UploadMesh(ref gpu, false);
        meshes[mesh] = (gpu, mesh.Version);
        mesh.Uploaded();
        return gpu;
    }

    // Raylib indexes with 16 bits: larger meshes are drawn unindexed
    private static RlMesh BuildMesh(Mesh mesh)
    {
        var positions = mesh.VertexSpan;
        var triangles = mesh.TriangleSpan.ToArray();
        var indexed = positions.Length <= ushort.MaxValue;
        var count = indexed ? positions.Length : triangles.Length;
        var gpu = new RlMesh { VertexCount = count, TriangleCount = triangles.Length / 3 };
        int Source(int i) => indexed ? i : triangles[i];
        // Raylib always wants a position array, even for an empty mesh
        gpu.Vertices = positions.Length == 0 ? Alloc<float>(0) : PerVertex<System.Numerics.Vector3, float>(positions, count, positions.Length, Source);
        gpu.Normals = PerVertex<System.Numerics.Vector3, float>(mesh.NormalSpan, count, positions.Length, Source);
        gpu.TexCoords = PerVertex<System.Numerics.Vector2, float>(mesh.UvSpan, count, positions.Length, Source);
        gpu.TexCoords2 = PerVertex<System.Numerics.Vector2, float>(mesh.Uv2Span, count, positions.Length, Source);
        gpu.Tangents = PerVertex<System.Numerics.Vector4, float>(mesh.TangentSpan, count, positions.Length, Source);
        gpu.Colors = PerVertex<Color32, byte>(mesh.ColorSpan, count, positions.Length, Source);
        if (indexed && triangles.Length > 0)
        {
            gpu.Indices = Alloc<ushort>(triangles.Length);
            for (var i = 0; i < triangles.Length; i++)
            {
                gpu.Indices[i] = (ushort)triangles[i];
            }
        }
        return gpu;
    }

    /// <summary>
    /// One vertex attribute in Raylib's flat layout (a Vector3 is three floats, a Color32 four bytes), read through
    /// <paramref name="source"/>; null when the mesh has none or not one per vertex.
    /// </summary>
    private static TComponent* PerVertex<TValue, TComponent>(ReadOnlySpan<TValue> values, int count, int vertexCount, Func<int, int> source)
        where TValue : unmanaged
        where TComponent : unmanaged
    {
        if (values.Length != vertexCount || values.Length == 0)
        {
            return null;
        }
        var data = Alloc<TValue>(count);
        for (var i = 0; i < count; i++)
        {
            data[i] = values[source(i)];
        }
        return (TComponent*)data;
    }

    // Raylib frees mesh arrays with the C allocator, so they come from it too
    private static T* Alloc<T>(int count) where T : unmanaged => (T*)NativeMemory.AllocZeroed((nuint)count, (nuint)sizeof(T));

    private RlTexture GpuTexture(Texture? texture)
    {
        switch (texture)
        {
            case RenderTexture target:
                return RenderTarget(target).Texture;
            case Texture2D image:
                if (textures.TryGetValue(image, out var entry) && entry.Version == image.Version)
                {
                    return entry.Gpu;
                }
                fixed (Color32* pixels = image.PixelSpan)
                {
                    if (entry.Gpu.Id != 0 && entry.Gpu.Width == image.width && entry.Gpu.Height == image.height)
                    {
                        Raylib.UpdateTexture(entry.Gpu, pixels);
                    }
                    else
                    {
                        if (entry.Gpu.Id != 0)
                        {
                            Raylib.UnloadTexture(entry.Gpu);
                        }
                        // rows go up bottom first, so v = 0 samples the bottom row as sprites and UVs expect
                        var cpu = new Image { Data = pixels, Width = image.width, Height = image.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                        entry.Gpu = Raylib.LoadTextureFromImage(cpu);
                    }
                }
                Raylib.SetTextureFilter(entry.Gpu, image.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
                textures[image] = (entry.Gpu, image.Version);
                return entry.Gpu;
            default:
                return GpuTexture(Texture2D.whiteTexture);
        }
    }

    /// <summary>
    /// The GPU copy of <paramref name="target"/>, made when missing or stale. <paramref name="withMips"/> false leaves out
    /// the mip chain of a target whose every draw rebuilds it (the driver's first chain of a process compiles its code,
    /// tens of milliseconds on a software renderer); a target keeping a chain of its own gets it either way.
    /// </summary>
    private RenderTexture2D RenderTarget(RenderTexture target, bool withMips = true)
    {
        if (targets.TryGetValue(target, out var entry) && entry.Version == target.Version)
        {
            return entry.Gpu;
        }
        if (entry.Gpu.Id != 0)
        {
            Raylib.UnloadRenderTexture(entry.Gpu);
        }
        var gpu = Raylib.LoadRenderTexture(target.width, target.height);
        if (target.useMipMap && (withMips || !target.autoGenerateMips))
        {
            var texture = gpu.Texture;
            Raylib.GenTextureMipmaps(ref texture);
            gpu.Texture = texture;
        }
        else if (target.useMipMap)
        {
            // the chain's count all the same, or the filter below falls back to one level and its first draw's chain
            // would never be sampled
            var texture = gpu.Texture;
            texture.Mipmaps = 1 + (int)Math.Log2(Math.Max(target.width, target.height));
            gpu.Texture = texture;
        }
        Raylib.SetTextureFilter(gpu.Texture, target.filterMode == FilterMode.Point ? TextureFilter.Point
            : target.useMipMap ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        targets[target] = (gpu, target.Version);
        target.MarkCreated();
        return gpu;
    }

    private readonly List<RenderTexture> releasedTargets = [];

    /// <summary>Frees the GPU copies of render targets released since they were last drawn into.</summary>
    private void FreeReleasedTargets()
    {
        foreach (var (target, entry) in targets)
        {
            if (!target.IsCreated())
            {
                Raylib.UnloadRenderTexture(entry.Gpu);
                releasedTargets.Add(target);
            }
        }
        foreach (var target in releasedTargets)
        {
            targets.Remove(target);
        }
        releasedTargets.Clear();
    }

    /// <summary>Rebuilds the mip chain of a target that keeps one, after it was drawn into.</summary>
    private void GenerateMips(RenderTexture target)
    {
        if (target.useMipMap && target.autoGenerateMips)
        {
            var texture = RenderTarget(target).Texture;
            Raylib.GenTextureMipmaps(ref texture);
        }
    }

    private (Raylib_cs.Shader Gpu, Dictionary<string, int> Locations) GpuShader(Shader shader)
    {
        if (shaders.TryGetValue(shader, out var entry))
        {
            return entry;
        }
        var gpu = Raylib.LoadShaderFromMemory(shader.VertexSource, shader.FragmentSource);
        if (gpu.Id == 0 || gpu.Id == Rlgl.GetShaderIdDefault())
        {
            EngineLog.Error("Shader " + shader.name + " did not compile; drawing with the default shader");
        }
        entry = (gpu, []);
        shaders[shader] = entry;
        return entry;
    }

    private Raylib_cs.Material GpuMaterial(Raylib_cs.Shader shader)
    {
        if (!materials.TryGetValue(shader.Id, out var material))
        {
            material = Raylib.LoadMaterialDefault();
            material.Shader = shader;
            materials[shader.Id] = material;
        }
        return material;
    }
}
