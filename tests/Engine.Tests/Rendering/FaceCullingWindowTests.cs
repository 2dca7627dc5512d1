using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class FaceCullingWindowTests
{
    private static readonly Color Background = Color.FromBytes(30, 30, 30);

    /// <summary>
    /// Three quads in a row, lit from the camera: facing it, turned away with the default material, and turned away
    /// with a double-sided one. Drawn alone and instanced (two copies of each), as the paths set culling apart.
    /// </summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_default_material_leaves_out_back_faces_and_a_double_sided_one_draws_them(bool instanced)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "culling test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var camera = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, -6f);
        camera.transform.LookAt(Vector3.Zero);
        camera.backgroundColor = Background;
        new SceneObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(0f, 0f, 0f);
        var quad = Mesh.Quad(new Color32(220, 220, 220, 255));
        Material culled = new(BuiltInShaders.Lit), doubleSided = new(BuiltInShaders.Lit);
        doubleSided.SetInt("_Cull", (int)CullMode.Off);
        (float X, float Turn, Material Material)[] quads = [(-2.2f, 0f, culled), (0f, 180f, culled), (2.2f, 180f, doubleSided)];
        foreach (var (x, turn, material) in quads)
        {
            // a second copy just behind the first makes the pair one instanced draw
            for (var copy = 0; copy < (instanced ? 2 : 1); copy++)
            {
                var part = new SceneObject("Quad");
                part.transform.position = new Vector3(x, 0f, copy * 0.01f);
                part.transform.rotation = Rotation.Euler(0f, turn, 0f);
                part.transform.localScale = new Vector3(1.8f, 1.8f, 1f);
                part.AddComponent<MeshFilter>().sharedMesh = quad;
                part.AddComponent<MeshRenderer>().sharedMaterial = material;
            }
        }

        var (width, pixels) = Draw(host);
        host.Close();

        bool Drawn(float x)
        {
            // the quads' centres lie 0.18 of the width apart at this distance
            var column = (int)(width / 2 + MathF.Sign(x) * width * 0.18f);
            var c = pixels[90 * width + column];
            return Math.Abs(c.R - 30) + Math.Abs(c.G - 30) + Math.Abs(c.B - 30) > 30;
        }
        Assert.True(Drawn(-2.2f), "the quad facing the camera is drawn");
        Assert.False(Drawn(0f), "the back of a quad with the default material is left out");
        Assert.True(Drawn(2.2f), "the back of a double-sided quad is drawn");
    }

    private static (int Width, (byte R, byte G, byte B, byte A)[] Pixels) Draw(WindowHost host)
    {
        host.RunFrame();
        return ScreenPixels.NextFrame(host, "culling");
    }
}
