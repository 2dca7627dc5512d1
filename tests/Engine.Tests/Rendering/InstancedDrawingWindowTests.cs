using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using RlRaylib = Raylib_cs.Raylib;

namespace Engine.Tests.Rendering;

[Collection("Statics")]
public sealed class InstancedDrawingWindowTests
{
    [SkippableFact]
    public void Copies_drawn_in_one_instanced_draw_look_as_when_drawn_one_by_one()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "instancing test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -7f);
        camera.transform.LookAt(Vector3.Zero);
        camera.backgroundColor = Color.FromBytes(30, 30, 30);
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

        Assert.True(instanced.Count(p => p != Color.FromBytes(30, 30, 30).ToBytes()) > instanced.Length / 10, "the cubes are on screen");
        var differing = instanced.Zip(alone).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 12);
        Assert.True(differing <= instanced.Length / 200, differing + " pixels differ");
    }

    /// <summary>One frame's pixels; a float in the block keeps each renderer out of instanced draws.</summary>
    private static (byte R, byte G, byte B, byte A)[] Draw(WindowHost host, List<(MeshRenderer Renderer, Color Colour)> renderers, bool alone)
    {
        var block = new MaterialPropertyBlock();
        foreach (var (renderer, colour) in renderers)
        {
            block.Clear();
            block.SetColor("_Color", colour);
            if (alone)
            {
                block.SetFloat("_DrawnAlone", 1f);
            }
            renderer.SetPropertyBlock(block);
        }
        var path = Path.Combine(Path.GetTempPath(), "siege-instancing-test-" + Environment.ProcessId + (alone ? "-alone.png" : ".png"));
        host.RunFrame();
        host.RequestScreenshot(path);
        host.RunFrame();
        var image = RlRaylib.LoadImage(path);
        try
        {
            var pixels = new (byte, byte, byte, byte)[image.Width * image.Height];
            for (var i = 0; i < pixels.Length; i++)
            {
                var c = RlRaylib.GetImageColor(image, i % image.Width, i / image.Width);
                pixels[i] = (c.R, c.G, c.B, c.A);
            }
            return pixels;
        }
        finally
        {
            RlRaylib.UnloadImage(image);
            File.Delete(path);
        }
    }
}
