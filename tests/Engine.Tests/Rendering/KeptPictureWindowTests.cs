using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

[Collection(WindowCollection.Name)]
public sealed class KeptPictureWindowTests
{
    /// <summary>
    /// A screenshot read back in the process takes one sample of the multisampled screen, while the kept copy is
    /// resolved as the screen is when shown, so the two may differ along edges; a picture kept upside down, shifted,
    /// blended or black differs almost everywhere.
    /// </summary>
    [SkippableFact]
    public void The_kept_picture_shows_what_drawing_the_scene_shows()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(320, 180, "kept picture test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        // a camera the kept one paints over, as a scene's leftover main camera is
        var under = new SceneObject("Under").AddComponent<Camera>();
        under.clearFlags = CameraClearFlags.Depth;
        under.depth = -1f;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 3f, -7f);
        camera.transform.LookAt(Vector3.Zero);
        camera.backgroundColor = Color.FromBytes(30, 40, 50);
        new SceneObject("Sun").AddComponent<Light>().transform.rotation = Rotation.Euler(40f, -60f, 0f);
        var mesh = Mesh.Cube();
        Material solid = new(BuiltInShaders.Lit), glass = new(BuiltInShaders.Lit) { renderQueue = 3000, color = new Color(0.2f, 0.6f, 1f, 0.5f) };
        for (var i = 0; i < 6; i++)
        {
            var cube = new SceneObject("Cube " + i);
            cube.transform.position = new Vector3(i * 1.6f - 4f, 0f, i % 2);
            cube.transform.rotation = Rotation.Euler(i * 25f, i * 40f, 0f);
            cube.AddComponent<MeshFilter>().sharedMesh = mesh;
            cube.AddComponent<MeshRenderer>().sharedMaterial = i % 3 == 2 ? glass : solid;
        }

        var drawn = Frame(host, 1);
        var drawnCount = host.KeptCameraRedraws;
        var kept = Frame(host, 3);
        host.Close();

        Assert.Equal(2, drawnCount);
        Assert.Equal(drawnCount, host.KeptCameraRedraws);
        var lit = drawn.Count(p => p != Color.FromBytes(30, 40, 50).ToBytes());
        Assert.True(lit > drawn.Length / 50, lit + " pixels show the cubes");
        var differing = ScreenPixels.Differing(drawn, kept, 6);
        Assert.True(differing <= drawn.Length / 50, differing + " pixels differ");
    }

    /// <summary>The pixels of the frame after <paramref name="framesBefore"/> frames.</summary>
    private static (byte R, byte G, byte B, byte A)[] Frame(WindowHost host, int framesBefore)
    {
        for (var i = 0; i < framesBefore; i++)
        {
            host.RunFrame();
        }
        return ScreenPixels.NextFrame(host, "kept-picture-" + framesBefore).Pixels;
    }
}
