/*
 * Checks when a camera's scene is drawn anew and when its kept picture is shown again, using the
 * host's KeptCameraRedraws counter. The constructor sets up a camera, a sun and a textured cube on
 * a headless host. A test then runs frames, notes the counter, changes something or nothing, runs
 * more frames and compares: an unchanged counter means the kept picture was shown, a higher one
 * that the scene was drawn.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class KeptPictureTests : IDisposable
{
    private readonly HeadlessHost host = new() { RecordsDraws = true };
    private readonly Camera camera;
    private readonly MeshRenderer cube;
    private readonly Texture2D texture = new(2, 2);
    private readonly Light sun;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each starts with its own host and scene.
    /// The field initialisers have run by now, so the host exists before the first scene object is
    /// created.
    /// </summary>
    public KeptPictureTests()
    {
        camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 2f, -6f);
        camera.transform.LookAt(Vector3.Zero);
        sun = new SceneObject("Sun").AddComponent<Light>();
        var cubeObject = new SceneObject("Cube");
        cubeObject.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube();
        cube = cubeObject.AddComponent<MeshRenderer>();
        // The texture is on the drawn material, so a change to its texels is a change to what the
        // scene shows.
        cube.sharedMaterial = new Material(BuiltInShaders.Lit) { mainTexture = texture };
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each name must have a case of the same spelling in Make. One without a case would change
    /// nothing, and the test would fail for want of a redraw.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "the cube moves", "the material's colour", "the mesh's vertices", "the texture's texels", "a block value",
        "the renderer is turned off", "the camera moves", "the sun turns", "a global the renderer reads", "the fog colour",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_still_scene_is_drawn_once_and_any_change_to_what_it_shows_draws_it_again(string change)
    {
        // Five frames let the scene settle, and the thirty after them must not add a single
        // redraw.
        host.RunFrames(5);
        var settled = host.KeptCameraRedraws;
        host.RunFrames(30);
        Assert.Equal(settled, host.KeptCameraRedraws);

        Make(change);
        // Only one frame is run, so a change that showed a frame late would fail.
        host.RunFrames(1);
        Assert.True(host.KeptCameraRedraws > settled, "the frame after the change shows the kept picture");

        // The counter is read afresh because the change may cost more than one redraw; what
        // matters is that it stops rising once the scene is still again.
        host.RunFrames(5);
        var again = host.KeptCameraRedraws;
        host.RunFrames(30);
        Assert.Equal(again, host.KeptCameraRedraws);
    }

    [Fact]
    public void A_scene_still_from_its_first_frame_shows_the_kept_picture_from_its_second()
    {
        // There is no picture to show yet in the first frame, so it counts one redraw, and the ten
        // that follow add none.
        host.RunFrames(1);
        Assert.Equal(1, host.KeptCameraRedraws);

        host.RunFrames(10);
        Assert.Equal(1, host.KeptCameraRedraws);
    }

    [Fact]
    public void A_camera_taking_over_the_screen_shows_its_kept_picture_from_its_second_frame()
    {
        host.RunFrames(5);
        var settled = host.KeptCameraRedraws;

        var next = new SceneObject("Next camera").AddComponent<Camera>();
        next.depth = 1f;
        next.transform.position = new Vector3(0f, 4f, -6f);
        next.transform.LookAt(Vector3.Zero);
        host.RunFrames(1);
        // Exactly one more redraw is allowed: the new camera draws its first frame, then shows its
        // own kept picture.
        Assert.Equal(settled + 1, host.KeptCameraRedraws);

        host.RunFrames(10);
        Assert.Equal(settled + 1, host.KeptCameraRedraws);
    }

    [Fact]
    public void A_global_that_no_drawn_shader_reads_keeps_the_picture()
    {
        host.RunFrames(5);
        var settled = host.KeptCameraRedraws;

        for (var i = 0; i < 10; i++)
        {
            // The value goes from 0 to 0.9 in steps, so comparing every global without regard to
            // what the shaders read would cause redraws here.
            Shader.SetGlobalFloat("_CustomTime", i * 0.1f);
            host.RunFrames(1);
        }

        Assert.Equal(settled, host.KeptCameraRedraws);
    }

    [Fact]
    public void A_camera_drawing_again_into_a_texture_the_scene_samples_draws_the_scene_again()
    {
        var target = new RenderTexture(16, 16);
        var painter = new SceneObject("Painter").AddComponent<Camera>();
        painter.targetTexture = target;
        painter.depth = -10f;
        // Turned off, so the target is painted by the explicit Render calls and not by the host's
        // frames.
        painter.enabled = false;
        cube.sharedMaterial!.mainTexture = target;
        painter.Render();
        host.RunFrames(5);
        var settled = host.KeptCameraRedraws;

        // Neither the painter nor the scene has changed since the first Render, so the redraw has
        // to follow from the target being painted again.
        painter.Render();
        host.RunFrames(1);

        Assert.True(host.KeptCameraRedraws > settled, "the scene shows the texture as it was before");
    }

    [Fact]
    public void A_scene_that_keeps_changing_is_drawn_every_frame()
    {
        host.RunFrames(5);
        var before = host.KeptCameraRedraws;

        for (var i = 0; i < 40; i++)
        {
            // Counting from i + 1 moves the cube in the first pass too, from 0 to 0.01. With i
            // alone that frame would be still and the total one short of 40.
            cube.transform.position = new Vector3((i + 1) * 0.01f, 0f, 0f);
            host.RunFrames(1);
        }

        Assert.Equal(before + 40, host.KeptCameraRedraws);
    }

    /// <summary>
    /// The kept picture compares the values each block held as it was drawn: the same values set again keep it, a
    /// changed value draws the scene again, and so does another renderer's block drawn in the place of the first.
    /// </summary>
    [Fact]
    public void Blocks_count_by_the_values_they_held_as_they_were_drawn()
    {
        var otherObject = new SceneObject("Other cube");
        otherObject.transform.position = new Vector3(2f, 0f, 0f);
        otherObject.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube();
        var other = otherObject.AddComponent<MeshRenderer>();
        other.sharedMaterial = cube.sharedMaterial;
        void Tint(MeshRenderer renderer, Color color)
        {
            // A new block for each call, so equal colours reach the renderer in different objects
            // and only their values can match.
            var block = new MaterialPropertyBlock();
            block.SetColor("_Color", color);
            renderer.SetPropertyBlock(block);
        }
        // Returns the counter once the scene is still, after checking that thirty further frames
        // leave it alone.
        int Settled()
        {
            host.RunFrames(5);
            var settled = host.KeptCameraRedraws;
            host.RunFrames(30);
            Assert.Equal(settled, host.KeptCameraRedraws);
            return settled;
        }
        Tint(cube, new Color(0f, 1f, 0f));
        Tint(other, new Color(1f, 0f, 0f));

        var still = Settled();
        // Same green as before in another block object, so the kept picture must stay.
        Tint(cube, new Color(0f, 1f, 0f));
        host.RunFrames(1);
        Assert.Equal(still, host.KeptCameraRedraws);

        Tint(cube, new Color(0f, 0f, 1f));
        host.RunFrames(1);
        Assert.True(host.KeptCameraRedraws > still, "the new tint is not drawn");

        still = Settled();
        // The other cube takes the blue that the first one held, and the first drops out. A block
        // with those values is still drawn, but for a renderer in another place, so matching
        // values alone must not keep the picture.
        Tint(other, new Color(0f, 0f, 1f));
        cube.enabled = false;
        host.RunFrames(1);
        Assert.True(host.KeptCameraRedraws > still, "the cube turned off is still shown");
        Settled();
    }

    /// <summary>
    /// Applies the change of that name from Changes, each touching a different input of the
    /// picture.
    /// </summary>
    private void Make(string change)
    {
        switch (change)
        {
            case "the cube moves":
                cube.transform.position += new Vector3(0.1f, 0f, 0f);
                break;
            case "the material's colour":
                cube.sharedMaterial!.color = new Color(1f, 0f, 0f);
                break;
            case "the mesh's vertices":
                var mesh = cube.GetComponent<MeshFilter>()!.sharedMesh!;
                var vertices = mesh.vertices;
                vertices[0] += Vector3.UnitY;
                // The edited array is assigned back, so the change reaches the mesh through its
                // setter.
                mesh.vertices = vertices;
                break;
            case "the texture's texels":
                texture.SetPixel(0, 0, new Color32(255, 0, 0, 255));
                texture.Apply();
                break;
            // The cube has no block before this, so the case covers going from none to one;
            // changing the values of an existing block is tested separately.
            case "a block value":
                var block = new MaterialPropertyBlock();
                block.SetColor("_Color", new Color(0f, 1f, 0f));
                cube.SetPropertyBlock(block);
                break;
            case "the renderer is turned off":
                cube.enabled = false;
                break;
            case "the camera moves":
                camera.transform.position += new Vector3(0f, 0.1f, 0f);
                break;
            case "the sun turns":
                sun.transform.rotation = Rotation.Euler(30f, 10f, 0f);
                break;
            // This global and the fog colour below are set through static members, not on an
            // object of the scene.
            case "a global the renderer reads":
                Shader.SetGlobalColor("_SunColor", new Color(1f, 0.5f, 0.2f));
                break;
            case "the fog colour":
                RenderSettings.fogColor = new Color(0.1f, 0.2f, 0.3f);
                break;
        }
    }
}
