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
        using var host = OpenWindow("kept picture test");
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

        // a still scene is drawn in its first frame only and shown from its copy after
        var drawn = Frame(host, 0);
        var drawnCount = host.KeptCameraRedraws;
        var kept = Frame(host, 3);
        host.Close();

        Assert.Equal(1, drawnCount);
        Assert.Equal(drawnCount, host.KeptCameraRedraws);
        var lit = drawn.Count(p => p != Color.FromBytes(30, 40, 50).ToBytes());
        Assert.True(lit > drawn.Length / 50, lit + " pixels show the cubes");
        var differing = ScreenPixels.Differing(drawn, kept, 6);
        Assert.True(differing <= drawn.Length / 50, differing + " pixels differ");
    }

    public static TheoryData<string> FrameChanges() => ["the text's colour", "the text goes", "the background"];

    /// <summary>
    /// Over a still scene the whole frame, text and all, is kept; whatever changes in the text or the scene beneath
    /// it shows in the very next frame.
    /// </summary>
    [SkippableTheory]
    [MemberData(nameof(FrameChanges))]
    public void A_still_frame_is_shown_from_its_copy_until_the_text_or_the_scene_changes(string change)
    {
        using var host = OpenWindow("kept frame test");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(30, 40, 50);
        var label = new SceneObject("Label").AddComponent<ScreenText>();
        label.text = "MMMM";
        label.fontSize = 40;
        label.color = new Color(1f, 1f, 0f);
        label.anchor = new Vector2(0.5f, 0.3f);

        var painted = Frame(host, 1);
        var settled = host.OverlayRepaints;
        var kept = Frame(host, 10);
        var stillRepaints = host.OverlayRepaints - settled;
        switch (change)
        {
            case "the text's colour":
                label.color = new Color(0f, 1f, 1f);
                break;
            case "the text goes":
                label.text = "";
                break;
            case "the background":
                camera.backgroundColor = Color.FromBytes(90, 20, 20);
                break;
        }
        var next = Frame(host, 0);
        var later = Frame(host, 10);
        host.Close();

        Assert.InRange(stillRepaints, 0, 3);
        Assert.True(painted.Count(IsYellow) > 200, "the text is painted");
        Assert.True(ScreenPixels.Differing(painted, kept, 6) <= painted.Length / 100, "the kept frame shows what painting shows");
        foreach (var changed in new[] { next, later })
        {
            Assert.Equal(change == "the text goes" || change == "the text's colour", !changed.Any(IsYellow));
            Assert.Equal(change == "the text's colour", changed.Count(p => p.R < 80 && p.G > 150 && p.B > 150) > 200);
            Assert.Equal(change == "the background" ? (90, 20, 20) : (30, 40, 50), ((int)changed[0].R, (int)changed[0].G, (int)changed[0].B));
        }
    }

    /// <summary>
    /// The frame's clear waits for the first draw to the screen; a camera that clears only depth still draws on a
    /// black screen whose depth was cleared, not on the frame before.
    /// </summary>
    [SkippableFact]
    public void A_camera_that_clears_only_depth_draws_on_a_cleared_screen()
    {
        using var host = OpenWindow("cleared screen test");
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(200, 60, 40);
        camera.transform.position = new Vector3(0f, 0f, -4f);
        var cube = new SceneObject("Cube");
        cube.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube();
        cube.AddComponent<MeshRenderer>().sharedMaterial = new Material(BuiltInShaders.Unlit);

        var before = Frame(host, 3);
        camera.clearFlags = CameraClearFlags.Depth;
        var after = Frame(host, 1);
        host.Close();

        Assert.Equal((200, 60, 40), ((int)before[0].R, (int)before[0].G, (int)before[0].B));
        Assert.True(after.Count(p => (p.R, p.G, p.B) == (255, 255, 255)) > 1000, "the cube is drawn");
        Assert.Equal(0, after.Count(p => p.R + p.G + p.B > 0 && (p.R, p.G, p.B) != (255, 255, 255)));
    }

    private static bool IsYellow((byte R, byte G, byte B, byte A) p) => p.R > 150 && p.G > 150 && p.B < 80;

    private static WindowHost OpenWindow(string title)
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        var host = new WindowHost(320, 180, title);
        if (!host.Open())
        {
            host.Dispose();
            Skip.If(true, "a window could not be opened on this display");
        }
        return host;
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
