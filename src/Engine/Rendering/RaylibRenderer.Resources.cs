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
        gpu.Vertices = Alloc<float>(count * 3);
        for (var i = 0; i < count; i++)
        {
            var p = positions[Source(i)];
            gpu.Vertices[i * 3] = p.X;
            gpu.Vertices[i * 3 + 1] = p.Y;
            gpu.Vertices[i * 3 + 2] = p.Z;
        }
        var normals = mesh.NormalSpan;
        if (normals.Length == positions.Length && normals.Length > 0)
        {
            gpu.Normals = Alloc<float>(count * 3);
            for (var i = 0; i < count; i++)
            {
                var n = normals[Source(i)];
                gpu.Normals[i * 3] = n.X;
                gpu.Normals[i * 3 + 1] = n.Y;
                gpu.Normals[i * 3 + 2] = n.Z;
            }
        }
        gpu.TexCoords = CopyUv(mesh.UvSpan, count, positions.Length, Source);
        gpu.TexCoords2 = CopyUv(mesh.Uv2Span, count, positions.Length, Source);
        var tangents = mesh.TangentSpan;
        if (tangents.Length == positions.Length && tangents.Length > 0)
        {
            gpu.Tangents = Alloc<float>(count * 4);
            for (var i = 0; i < count; i++)
            {
                var t = tangents[Source(i)];
                gpu.Tangents[i * 4] = t.X;
                gpu.Tangents[i * 4 + 1] = t.Y;
                gpu.Tangents[i * 4 + 2] = t.Z;
                gpu.Tangents[i * 4 + 3] = t.W;
            }
        }
        var colors = mesh.ColorSpan;
        if (colors.Length == positions.Length && colors.Length > 0)
        {
            gpu.Colors = Alloc<byte>(count * 4);
            for (var i = 0; i < count; i++)
            {
                var c = colors[Source(i)];
                gpu.Colors[i * 4] = c.r;
                gpu.Colors[i * 4 + 1] = c.g;
                gpu.Colors[i * 4 + 2] = c.b;
                gpu.Colors[i * 4 + 3] = c.a;
            }
        }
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

    private static float* CopyUv(ReadOnlySpan<System.Numerics.Vector2> uv, int count, int vertexCount, Func<int, int> source)
    {
        if (uv.Length != vertexCount || uv.Length == 0)
        {
            return null;
        }
        var data = Alloc<float>(count * 2);
        for (var i = 0; i < count; i++)
        {
            var v = uv[source(i)];
            data[i * 2] = v.X;
            data[i * 2 + 1] = v.Y;
        }
        return data;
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

    private RenderTexture2D RenderTarget(RenderTexture target)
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
        Raylib.SetTextureFilter(gpu.Texture, target.filterMode == FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        targets[target] = (gpu, target.Version);
        target.MarkCreated();
        return gpu;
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
