using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class InstancedDrawingWindowTests
{
    private static readonly Color Background = Color.FromBytes(30, 30, 30);

    /// <summary>With a small handover the copies go out in parts of two, each reading its own stretch of the instance data.</summary>
    [SkippableTheory]
    [InlineData(60_000)]
    [InlineData(100)]
    public void Copies_drawn_in_one_instanced_draw_look_as_when_drawn_one_by_one(int verticesPerHandover)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "instancing test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        // each frame compared is drawn, never a kept copy of the one before
        host.KeepsStillPicture = false;
        host.VerticesPerHandover = verticesPerHandover;
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -7f);
        camera.transform.LookAt(Vector3.Zero);
        camera.backgroundColor = Background;
        new SceneObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(40f, -60f, 0f);
        var mesh = Mesh.Cube();
        Material solid = new(BuiltInShaders.Lit), glass = new(BuiltInShaders.Lit) { renderQueue = 3000, color = new Color(1f, 1f, 1f, 0.5f) };
        var renderers = new List<(MeshRenderer Renderer, Color Colour)>();
        for (var i = 0; i < 12; i++)
        {
            var cube = new SceneObject("Cube " + i);
            // turned and stretched, so the normals have to follow the matrix
            cube.transform.position = new Vector3(i % 6 * 2f - 5f, i / 6 * 2f - 1f, i % 3);
            cube.transform.rotation = Rotation.Euler(i * 25f, i * 40f, 0f);
            cube.transform.localScale = new Vector3(1f, 1.5f, 0.6f);
            cube.AddComponent<MeshFilter>().sharedMesh = mesh;
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = i % 4 == 3 ? glass : solid;
            renderers.Add((renderer, new Color(i % 2, i % 3 / 2f, i % 5 / 4f, 0.6f)));
        }

        var instanced = Draw(host, renderers, alone: false);
        var alone = Draw(host, renderers, alone: true);
        host.Close();

        AssertAlike(instanced, alone);
    }

    /// <summary>
    /// Three groups of one per-copy tint shader: one whose copies share a tint from their blocks, one that takes it from
    /// its material, one whose copies each have their own. The shared ones must not inherit another group's value, and
    /// a moved copy and a changed tint must show in the next frame's instanced draw.
    /// </summary>
    [SkippableFact]
    public void Shared_values_and_values_changed_between_frames_draw_as_one_by_one()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "instanced values test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        // each frame compared is drawn, never a kept copy of the one before
        host.KeepsStillPicture = false;
        PlaceCamera();
        var tint = ShaderRegistry.RegisterMeshShader("Test/InstancedTint", ShaderRegistry.FragmentInputs
            + "uniform vec4 _Tint;\nvoid main() { finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor * _Tint; }\n", lit: false, ["_Tint"]);
        Material fromBlocks = new(tint), fromMaterial = new(tint), ownEach = new(tint);
        fromMaterial.SetColor("_Tint", new Color(1f, 0.3f, 0.3f));
        var renderers = ThreeGroups([fromBlocks, fromMaterial, ownEach], i =>
            ((i % 3) == 2 ? new Color(1f, i % 2, 0.5f) : Color.white,
             (i % 3) switch { 0 => new Color(0.2f, 0.5f, 1f), 1 => null, _ => new Color(i / 12f, 1f - i / 12f, 0.5f) }));

        AssertAlike(Draw(host, renderers, alone: false), Draw(host, renderers, alone: true));
        renderers[3].Renderer.transform.position += new Vector3(0.5f, 0.5f, 0f);
        renderers[5] = renderers[5] with { Tint = new Color(1f, 1f, 0f), Colour = new Color(0f, 1f, 1f) };
        AssertAlike(Draw(host, renderers, alone: false), Draw(host, renderers, alone: true));
        host.Close();
    }

    /// <summary>
    /// A glow every copy of a group shares as zero is compiled into the group's program as zero: the groups that glow,
    /// share a glow or each have their own must still look as drawn one by one, also after the zero group lights up.
    /// </summary>
    [SkippableFact]
    public void Values_all_copies_share_as_zero_draw_as_one_by_one()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "instanced zero test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        // each frame compared is drawn, never a kept copy of the one before
        host.KeepsStillPicture = false;
        PlaceCamera();
        var glow = ShaderRegistry.RegisterMeshShader("Test/InstancedGlow", ShaderRegistry.FragmentInputs
            + "uniform vec4 _Glow;\nvoid main() { finalColor = colDiffuse * fragColor * 0.4 + _Glow * (0.6 + 0.4 * sin(fragWorld.x * 3.0)); }\n", lit: false, ["_Glow"]);
        Material dark = new(glow), lit = new(glow), ownEach = new(glow);
        var renderers = ThreeGroups([dark, lit, ownEach], i =>
            (new Color(1f, 0.5f + i % 2 * 0.5f, 0.5f),
             (i % 3) switch { 0 => new Color(0f, 0f, 0f, 0f), 1 => new Color(0.2f, 0.6f, 0.1f, 0f), _ => i % 2 == 0 ? new Color(0f, 0f, 0f, 0f) : new Color(0.5f, 0f, 0.4f, 0f) }));

        AssertAlike(Draw(host, renderers, alone: false, "_Glow"), Draw(host, renderers, alone: true, "_Glow"));
        for (var i = 0; i < renderers.Count; i += 3)
        {
            renderers[i] = renderers[i] with { Tint = new Color(0.7f, 0.2f, 0f, 0f) };
        }
        AssertAlike(Draw(host, renderers, alone: false, "_Glow"), Draw(host, renderers, alone: true, "_Glow"));
        host.Close();
    }

    private static void PlaceCamera()
    {
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -7f);
        camera.transform.LookAt(Vector3.Zero);
        camera.backgroundColor = Background;
        new SceneObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(40f, -60f, 0f);
    }

    /// <summary>Twelve turned cubes, every third of each material, with the colour and value <paramref name="values"/> gives each.</summary>
    private static List<(MeshRenderer Renderer, Color Colour, Color? Tint)> ThreeGroups(Material[] materials, Func<int, (Color Colour, Color? Tint)> values)
    {
        var mesh = Mesh.Cube();
        var renderers = new List<(MeshRenderer Renderer, Color Colour, Color? Tint)>();
        for (var i = 0; i < 12; i++)
        {
            var cube = new SceneObject("Cube " + i);
            cube.transform.position = new Vector3(i % 6 * 2f - 5f, i / 6 * 2f - 1f, i % 3);
            cube.transform.rotation = Rotation.Euler(i * 25f, i * 40f, 0f);
            cube.AddComponent<MeshFilter>().sharedMesh = mesh;
            var renderer = cube.AddComponent<MeshRenderer>();
            renderer.sharedMaterial = materials[i % 3];
            var (colour, tint) = values(i);
            renderers.Add((renderer, colour, tint));
        }
        return renderers;
    }

    private static void AssertAlike((byte R, byte G, byte B, byte A)[] instanced, (byte R, byte G, byte B, byte A)[] alone)
    {
        Assert.True(instanced.Count(p => p != Background.ToBytes()) > instanced.Length / 10, "the cubes are on screen");
        var differing = ScreenPixels.Differing(instanced, alone, 12);
        Assert.True(differing <= instanced.Length / 200, differing + " pixels differ");
    }

    private static (byte R, byte G, byte B, byte A)[] Draw(WindowHost host, List<(MeshRenderer Renderer, Color Colour)> renderers, bool alone) =>
        Draw(host, [.. renderers.Select(r => (r.Renderer, r.Colour, (Color?)null))], alone);

    /// <summary>One frame's pixels; a float in the block keeps each renderer out of instanced draws.</summary>
    private static (byte R, byte G, byte B, byte A)[] Draw(WindowHost host, List<(MeshRenderer Renderer, Color Colour, Color? Tint)> renderers, bool alone, string tintName = "_Tint")
    {
        var block = new MaterialPropertyBlock();
        foreach (var (renderer, colour, tint) in renderers)
        {
            block.Clear();
            block.SetColor("_Color", colour);
            if (tint is { } value)
            {
                block.SetColor(tintName, value);
            }
            if (alone)
            {
                block.SetFloat("_DrawnAlone", 1f);
            }
            renderer.SetPropertyBlock(block);
        }
        host.RunFrame();
        return ScreenPixels.NextFrame(host, alone ? "instancing-alone" : "instancing").Pixels;
    }
}
