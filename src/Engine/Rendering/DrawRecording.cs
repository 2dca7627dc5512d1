using System.Numerics;
using System.Runtime.InteropServices;

namespace Siege.Engine.Rendering;

/// <summary>
/// One camera's draws for one frame, written down before they reach the renderer, with everything else a draw reads
/// (the camera, the screen size, the lighting, the global shader values and the versions of meshes, materials and
/// textures). Two recordings that are the same would draw the same picture, so the host can show the picture it kept.
/// </summary>
internal sealed class DrawRecording : IRenderContext
{
    private enum Kind : byte
    {
        Mesh,
        Triangles,
        Plane,
        ScreenMesh,
        Glyph,
        PushClip,
        PopClip,
    }

    /// <summary>A draw call: references by identity, values and versions by value.</summary>
    private record struct Command(
        Kind Kind,
        object? First,
        object? Second,
        object? Third,
        Matrix4x4 Matrix,
        Vector4 Value,
        Vector4 Extra,
        int Start,
        int Count,
        int IndexStart,
        int IndexCount,
        long Versions);

    private readonly List<Command> commands = [];
    private readonly List<MaterialPropertyBlock> blocks = [];
    // the block each copy was last taken from, at its version then: a copy of an unchanged block is kept as it is
    private readonly List<(MaterialPropertyBlock? Source, int Version)> blockSources = [];
    private readonly List<WorldVertex> worldVertices = [];
    private readonly List<ScreenVertex> screenVertices = [];
    private readonly List<int> indices = [];
    private int blockCount;
    // room is kept for the particle systems' draws beside the other draws the frame before recorded
    private int reservedTriangleDraws;
    private int triangleDraws;
    private int otherDraws;
    private Camera? camera;
    private Matrix4x4 viewProjection;
    private Vector3 cameraPosition;
    private CameraClearFlags clearFlags;
    private Color background;
    private int screenWidth;
    private int screenHeight;
    private readonly HashSet<Shader> shaders = [];
    private Shader? lastShader;
    private readonly ShaderProperties readGlobals = new();
    private long globalTextures;
    private Lighting lighting;

    /// <summary>What the lit shaders read besides the shader values: the sun and the scene's ambient and fog settings.</summary>
    private readonly record struct Lighting(
        Vector3 SunDirection,
        Vector4 SunColor,
        Color Sky,
        Color Equator,
        Color Ground,
        Color Fog,
        float FogStart,
        float FogEnd,
        float FogDensity,
        bool FogOn,
        FogMode FogMode);

    /// <inheritdoc/>
    public int ScreenWidth => screenWidth;

    /// <inheritdoc/>
    public int ScreenHeight => screenHeight;

    /// <summary>Starts a recording of <paramref name="camera"/> on a screen of the given size.</summary>
    public void Begin(Camera camera, int width, int height)
    {
        BeginScreen(width, height);
        this.camera = camera;
        viewProjection = camera.viewProjectionMatrix;
        cameraPosition = camera.transform.position;
        clearFlags = camera.clearFlags;
        background = camera.backgroundColor;
    }

    /// <summary>Makes room for <paramref name="vertices"/> vertices of loose triangles in <paramref name="draws"/> draws.</summary>
    public void Reserve(int vertices, int draws)
    {
        // exactly: a doubled room for every particle at once would hold twice the bound
        if (worldVertices.Capacity < vertices)
        {
            worldVertices.Capacity = vertices;
        }
        reservedTriangleDraws = draws;
        RoomForCommands();
    }

    private void RoomForCommands() => commands.EnsureCapacity(otherDraws + reservedTriangleDraws);

    /// <summary>Starts a recording of screen painting, outside any camera, on a screen of the given size.</summary>
    public void BeginScreen(int width, int height)
    {
        ClearDraws();
        RoomForCommands();
        viewProjection = default;
        cameraPosition = default;
        clearFlags = default;
        background = default;
        screenWidth = width;
        screenHeight = height;
        var sun = Light.sun;
        var (sky, equator, ground) = RenderSettings.Ambient();
        lighting = new Lighting(
            sun?.direction ?? Vector3.Zero,
            sun == null ? Vector4.Zero : ShaderProperties.ToVector(sun.color) * sun.intensity,
            sky,
            equator,
            ground,
            RenderSettings.fogColor,
            RenderSettings.fogStartDistance,
            RenderSettings.fogEndDistance,
            RenderSettings.fogDensity,
            RenderSettings.fog,
            RenderSettings.fogMode);
    }

    /// <summary>
    /// Ends the recording: notes the global values the recorded shaders declare, so a global no drawn shader reads
    /// (a clock for a shader off screen) does not count as a change.
    /// </summary>
    public void End()
    {
        otherDraws = commands.Count - triangleDraws;
        var globals = Shader.Globals;
        readGlobals.Clear();
        CopyGlobals(globals, ShaderUniforms.Lighting);
        foreach (var shader in shaders)
        {
            CopyGlobals(globals, ShaderUniforms.Names(shader));
        }
        globalTextures = TextureVersions(readGlobals);
    }

    private void CopyGlobals(ShaderProperties globals, string[] names)
    {
        foreach (var name in names)
        {
            if (globals.Floats.TryGetValue(name, out var f))
            {
                readGlobals.SetFloat(name, f);
            }
            if (globals.Vectors.TryGetValue(name, out var v))
            {
                readGlobals.SetVector(name, v);
            }
            if (globals.Textures.TryGetValue(name, out var t))
            {
                readGlobals.SetTexture(name, t);
            }
        }
    }

    /// <summary>Sends the recorded draws, in their order, to <paramref name="target"/>.</summary>
    public void Replay(IRenderContext target)
    {
        var worlds = CollectionsMarshal.AsSpan(worldVertices);
        var screens = CollectionsMarshal.AsSpan(screenVertices);
        var indexSpan = CollectionsMarshal.AsSpan(indices);
        foreach (ref readonly var c in CollectionsMarshal.AsSpan(commands))
        {
            switch (c.Kind)
            {
                case Kind.Mesh:
                    target.DrawMesh((Mesh)c.First!, c.Matrix, (Material)c.Second!, c.Start < 0 ? null : blocks[c.Start]);
                    break;
                case Kind.Triangles:
                    target.DrawTriangles(worlds.Slice(c.Start, c.Count), (Texture?)c.First, (BlendMode)c.IndexStart);
                    break;
                case Kind.Plane:
                    target.DrawPlane(c.Matrix, new Vector2(c.Extra.X, c.Extra.Y), ShaderProperties.ToColor(c.Value));
                    break;
                case Kind.ScreenMesh:
                    target.DrawMesh((Texture?)c.First, screens.Slice(c.Start, c.Count), indexSpan.Slice(c.IndexStart, c.IndexCount), (Material?)c.Second);
                    break;
                case Kind.Glyph:
                    target.DrawGlyph((Font)c.First!, c.Start, new Vector2(c.Extra.X, c.Extra.Y), c.Extra.Z, ShaderProperties.ToColor(c.Value));
                    break;
                case Kind.PushClip:
                    target.PushClip(new Rect(c.Value.X, c.Value.Y, c.Value.Z, c.Value.W));
                    break;
                case Kind.PopClip:
                    target.PopClip();
                    break;
            }
        }
    }

    /// <summary>True when <paramref name="other"/> would draw exactly the same picture.</summary>
    public bool SameAs(DrawRecording other)
    {
        if (camera != other.camera || viewProjection != other.viewProjection || cameraPosition != other.cameraPosition
            || clearFlags != other.clearFlags || background != other.background || screenWidth != other.screenWidth
            || screenHeight != other.screenHeight || !readGlobals.SameValues(other.readGlobals)
            || globalTextures != other.globalTextures || lighting != other.lighting || commands.Count != other.commands.Count)
        {
            return false;
        }
        for (var i = 0; i < commands.Count; i++)
        {
            var a = commands[i];
            var b = other.commands[i];
            if (a.Kind != b.Kind || !ReferenceEquals(a.First, b.First) || !ReferenceEquals(a.Second, b.Second)
                || !ReferenceEquals(a.Third, b.Third) || a.Matrix != b.Matrix || !a.Value.Equals(b.Value)
                || !a.Extra.Equals(b.Extra) || a.Count != b.Count || a.IndexCount != b.IndexCount || a.Versions != b.Versions)
            {
                return false;
            }
            var same = a.Kind switch
            {
                Kind.Mesh => a.Start < 0 ? b.Start < 0 : b.Start >= 0 && blocks[a.Start].Values.SameValues(other.blocks[b.Start].Values),
                Kind.Triangles => Same(worldVertices, a.Start, other.worldVertices, b.Start, a.Count) && a.IndexStart == b.IndexStart,
                Kind.ScreenMesh => Same(screenVertices, a.Start, other.screenVertices, b.Start, a.Count)
                    && Same(indices, a.IndexStart, other.indices, b.IndexStart, a.IndexCount),
                _ => a.Start == b.Start,
            };
            if (!same)
            {
                return false;
            }
        }
        return true;
    }

    /// <inheritdoc/>
    public void DrawMesh(Mesh mesh, in Matrix4x4 localToWorld, Material material, MaterialPropertyBlock? properties)
    {
        var shader = material.shader;
        if (shader != lastShader)
        {
            shaders.Add(shader);
            lastShader = shader;
        }
        var block = -1;
        long versions = mesh.Version + material.Values.Version + TextureVersions(material.Values);
        if (properties != null)
        {
            // the caller may reuse its block for the next draw, so the values are copied as they are now
            if (blockCount == blocks.Count)
            {
                blocks.Add(new MaterialPropertyBlock());
                blockSources.Add(default);
            }
            block = blockCount++;
            var values = properties.Values;
            if (blockSources[block] != (properties, values.Version))
            {
                blocks[block].CopyFrom(properties);
                blockSources[block] = (properties, values.Version);
            }
            versions += TextureVersions(values);
        }
        commands.Add(new Command(Kind.Mesh, mesh, material, material.shader, localToWorld, Vector4.Zero,
            new Vector4(material.renderQueue, 0, 0, 0), block, 0, 0, 0, versions));
    }

    /// <inheritdoc/>
    public void DrawTriangles(ReadOnlySpan<WorldVertex> vertices, Texture? texture, BlendMode blend)
    {
        triangleDraws++;
        commands.Add(new Command(Kind.Triangles, texture, null, null, default, default, default,
            worldVertices.Count, vertices.Length, (int)blend, 0, texture == null ? 0 : Stamp(texture)));
        worldVertices.AddRange(vertices);
    }

    /// <inheritdoc/>
    public void DrawPlane(in Matrix4x4 localToWorld, Vector2 size, Color color) =>
        commands.Add(new Command(Kind.Plane, null, null, null, localToWorld, ShaderProperties.ToVector(color),
            new Vector4(size, 0, 0), 0, 0, 0, 0, 0));

    /// <inheritdoc/>
    public void DrawMesh(Texture? texture, ReadOnlySpan<ScreenVertex> vertices, ReadOnlySpan<int> indices, Material? material = null)
    {
        if (material != null)
        {
            shaders.Add(material.shader);
        }
        var versions = (texture == null ? 0 : Stamp(texture)) + (material == null ? 0 : material.Values.Version + TextureVersions(material.Values));
        commands.Add(new Command(Kind.ScreenMesh, texture, material, material?.shader, default, default, default,
            screenVertices.Count, vertices.Length, this.indices.Count, indices.Length, versions));
        screenVertices.AddRange(vertices);
        this.indices.AddRange(indices);
    }

    /// <inheritdoc/>
    public void DrawGlyph(Font font, int codepoint, Vector2 baselineLeft, float size, Color color) =>
        commands.Add(new Command(Kind.Glyph, font, null, null, default, ShaderProperties.ToVector(color),
            new Vector4(baselineLeft, size, 0), codepoint, 0, 0, 0, 0));

    /// <inheritdoc/>
    public void PushClip(Rect area) =>
        commands.Add(new Command(Kind.PushClip, null, null, null, default, new Vector4(area.x, area.y, area.width, area.height),
            default, 0, 0, 0, 0, 0));

    /// <inheritdoc/>
    public void PopClip() => commands.Add(new Command(Kind.PopClip, null, null, null, default, default, default, 0, 0, 0, 0, 0));

    /// <summary>Forgets the recorded references, so a recording kept between frames holds no scene alive.</summary>
    public void Clear()
    {
        ClearDraws();
        for (var i = 0; i < blocks.Count; i++)
        {
            blocks[i].Clear();
            blockSources[i] = default;
        }
    }

    // a new recording starts empty but keeps its block copies, which the same renderers' unchanged blocks reuse
    private void ClearDraws()
    {
        commands.Clear();
        worldVertices.Clear();
        screenVertices.Clear();
        indices.Clear();
        blockCount = 0;
        triangleDraws = 0;
        camera = null;
        shaders.Clear();
        lastShader = null;
        readGlobals.Clear();
    }

    // texture versions only grow, and the set of textures is fixed by the owner's own version, so their sum changes
    // exactly when one of them does
    private static long TextureVersions(ShaderProperties values)
    {
        if (values.Textures.Count == 0)
        {
            return 0;
        }
        long sum = 0;
        foreach (var texture in values.Textures.Values)
        {
            sum += Stamp(texture);
        }
        return sum;
    }

    private static long Stamp(Texture texture) => texture.Version + (long)texture.DrawnVersion;

    private static bool Same<T>(List<T> a, int aStart, List<T> b, int bStart, int count)
        where T : unmanaged =>
        MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(a).Slice(aStart, count))
            .SequenceEqual(MemoryMarshal.AsBytes(CollectionsMarshal.AsSpan(b).Slice(bStart, count)));
}
