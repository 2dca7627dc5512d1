/*
 * Covers four small helpers for drawing the campaign: a mirrored camera projection, the choice of
 * the active camera, an image mesh with second texture coordinates, and the merging of static
 * child meshes. Each test builds its own scene objects in a fresh core world. The camera tests let
 * host frames drive the components, while the image and batching tests call them directly and
 * inspect the resulting vertices, meshes and renderers.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Campaign;
using Vornak.Base;

namespace Game.Tests.campaign.rendering;

public sealed class CameraAidsTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_flipped_camera_mirrors_its_own_projection_and_inverts_culling_only_while_it_renders()
    {
        var camera = new SceneObject("Mirror").AddComponent<Camera>();
        camera.fieldOfView = 40;
        var flip = camera.sceneObject.AddComponent<FlipCameraProjection>();
        flip.flipAxis = new Vector3(-1, 1, 1);
        bool? culledInverted = null;
        // Samples the culling flag just before this camera renders. Other cameras yield null, so
        // the first reading for this one sticks, and a null at the end would mean that it did not
        // render at all.
        Camera.onPreRender += c => culledInverted ??= c == camera ? GL.invertCulling : null;

        world.Host.RunFrames(2);

        // Two frames have run, and that matters: a flip applied on top of the previous frame's
        // result would cancel itself out (−1 × −1 = 1), while the expected matrix holds a single
        // mirror.
        var expected = Matrix4x4.CreateScale(-1, 1, 1) * camera.GetProjectionMatrix(camera.aspect);
        Assert.Equal(expected, camera.projectionMatrix);
        Assert.False(GL.invertCulling);
        Assert.True(culledInverted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_setter_makes_its_camera_the_active_one(bool setOnAwake)
    {
        var holder = new SceneObject("Camera");
        // Kept inactive while it is built, so that the setter wakes with setOnAwake already
        // assigned.
        holder.SetActive(false);
        var camera = holder.AddComponent<Camera>();
        holder.AddComponent<MainCameraSetter>().setOnAwake = setOnAwake;
        holder.SetActive(true);
        // With setOnAwake the camera is active as soon as the object wakes; without it, the change
        // is only there after the next frame.
        Assert.Equal(setOnAwake, MainBase.ActiveCamera == camera);

        world.Host.RunFrames(1);

        Assert.Same(camera, MainBase.ActiveCamera);
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(0, 50, false)]
    public void An_images_second_coordinates_place_each_vertex_within_it(float width, float height, bool finite)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = new SceneObject("Image");
        holder.transform.SetParent(canvas.transform, false);
        var rect = holder.AddComponent<RectTransform>();
        rect.sizeDelta = new Vector2(width, height);
        var image = holder.AddComponent<MeshProbe>();
        var helper = new VertexHelper();

        image.Populate(helper);

        var uv1 = new List<Vector2>();
        for (var i = 0; i < helper.currentVertCount; i++)
        {
            var v = new UIVertex();
            helper.PopulateUIVertex(ref v, i);
            uv1.Add(v.uv1);
        }
        Assert.Equal(4, uv1.Count);
        Assert.All(uv1, uv => Assert.True(uv.Y is 0 or 1));
        if (finite)
        {
            // The corners run up the left side and then down the right one, starting at (0, 0).
            Assert.Equal(new[] { new Vector2(0, 0), new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0) }, uv1);
        }
        else
        {
            // A zero width leaves no horizontal extent to place a vertex in, so X comes out as NaN
            // or infinity, while Y still works from the height of 50.
            Assert.All(uv1, uv => Assert.False(float.IsFinite(uv.X)));
        }
    }

    [Fact]
    public void Batching_takes_a_childs_first_child_only_and_a_second_pass_leaves_the_batch_alone()
    {
        var root = new SceneObject("Background");
        var batching = root.AddComponent<RuntimeStaticBatchingForChildren>();
        var material = new Material(Shader.Find("Siege/Lit")!);
        var single = Cube("Single", root.transform, material, new Vector3(0, 0, 0));
        var holder = new SceneObject("Holder");
        holder.transform.SetParent(root.transform, false);
        var first = Cube("First", holder.transform, material, new Vector3(3, 0, 0));
        var second = Cube("Second", holder.transform, material, new Vector3(6, 0, 0));

        batching.StaticBatchObjects();
        // ToList fixes the result before the second pass. A lazy query would run only in the
        // assertions below and would compare the later state with itself.
        var merged = root.GetComponentsInChildren<MeshFilter>().Where(f => f.sharedMesh?.name == "CombinedMesh").ToList();
        batching.StaticBatchObjectsAdvanced();

        var single32 = Mesh.Cube().vertexCount;
        Assert.Single(merged);
        // Two cubes are merged: Single, a direct child, and First, the first child of Holder.
        // Second comes later under Holder, so it stays out and keeps its renderer on.
        Assert.Equal(2 * single32, merged[0].sharedMesh!.vertexCount);
        Assert.False(single.GetComponent<MeshRenderer>()!.enabled);
        Assert.False(first.GetComponent<MeshRenderer>()!.enabled);
        Assert.True(second.GetComponent<MeshRenderer>()!.enabled);
        Assert.Equal(merged, root.GetComponentsInChildren<MeshFilter>().Where(f => f.sharedMesh?.name == "CombinedMesh"));
    }

    /// <summary>
    /// Opens the inherited mesh-building step to the test, so the vertices can be read from a
    /// helper without a canvas drawing them.
    /// </summary>
    private sealed class MeshProbe : CanvasImageCustomMesh
    {
        public void Populate(VertexHelper helper) => OnPopulateMesh(helper);
    }

    private static SceneObject Cube(string name, Transform parent, Material material, Vector3 position)
    {
        var cube = new SceneObject(name);
        cube.transform.SetParent(parent, false);
        cube.transform.localPosition = position;
        cube.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube();
        cube.AddComponent<MeshRenderer>().sharedMaterial = material;
        return cube;
    }
}
