/*
 * Exercises a camera that draws map data into a texture, blurs it and publishes the blurred image,
 * together with the camera's position and size, as global shader values. DataCamera builds a
 * configured one, host frames let it render, and the tests read the shader globals, its two
 * textures and its render count. They also cover targets prepared in advance, the release on
 * disabling, and the rule that the data is drawn again only after a change.
 */
using System.Numerics;
using Game.Tests.core;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Game.Campaign;
using Vornak.Base;

namespace Game.Tests.campaign.rendering;

public sealed class MapDataRendererTests : IDisposable
{
    private readonly CoreWorld world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The object stays inactive until its shader, blur material, size and doRender are assigned,
    /// so the components wake with their final settings. Each call makes a separate camera with the
    /// same values.
    /// </summary>
    private static MapDataRenderer DataCamera(bool doRender = true)
    {
        var holder = new SceneObject("MapDataCamera");
        holder.SetActive(false);
        holder.transform.position = new Vector3(1, 40, 6);
        var camera = holder.AddComponent<Camera>();
        camera.orthographicSize = 12;
        var data = holder.AddComponent<MapDataRenderer>();
        data.replacementShader = Shader.Find("Siege/UnlitVertexColor");
        data.blurMaterial = new Material(Shader.Find("Custom/Blur")!);
        data.textureSize = MapDataRenderer.TextureSize._512;
        data.cellType1Color = new Color(1, 0, 0, 1);
        data.doRender = doRender;
        holder.SetActive(true);
        return data;
    }

    [Fact]
    public void After_its_camera_renders_the_blurred_image_and_the_camera_are_published()
    {
        var data = DataCamera();

        world.Host.RunFrames(1);

        var camera = data.cam!;
        Assert.True(camera.orthographic);
        Assert.Same(data.renderTexture1, camera.targetTexture);
        Assert.Equal((512, 512, true), (data.renderTexture1!.width, data.renderTexture1.height, data.renderTexture1.useMipMap));
        Assert.Same(camera.replacementShader, data.replacementShader);
        // The camera draws into renderTexture1, but the published image is renderTexture2, which
        // holds the blurred result.
        Assert.Same(data.renderTexture2, Shader.GetGlobalTexture(MapDataRenderer.MapDataTexture));
        Assert.Equal(new Vector4(1, 40, 6, 0), Shader.GetGlobalVector(MapDataRenderer.MapDataCameraPosition));
        Assert.Equal(12, Shader.GetGlobalFloat(MapDataRenderer.MapDataCameraSize));
        Assert.Equal(new Color(1, 0, 0, 1), Shader.GetGlobalColor(MapDataRenderer.CellType1Color));
        Assert.Equal((4f, 0.009f), (data.blurMaterial!.GetFloat(MapDataRenderer.MipCount), data.blurMaterial.GetFloat(MapDataRenderer.BlurSize)));
    }

    [Fact]
    public void The_first_data_camera_of_the_prepared_side_draws_into_the_prepared_targets_and_the_next_into_its_own()
    {
        var (image, blurred) = MapDataRenderer.PrepareTargets(MapDataRenderer.TextureSize._512);
        // Until a camera takes the prepared pair, asking again for the same size returns the same
        // images.
        Assert.Same(image, MapDataRenderer.PrepareTargets(MapDataRenderer.TextureSize._512).Image);

        var first = DataCamera();
        var second = DataCamera();
        world.Host.RunFrames(1);

        Assert.Same(image, first.cam!.targetTexture);
        Assert.Same(blurred, first.cachedRT);
        Assert.Equal((512, true), (image.width, image.useMipMap));
        Assert.NotSame(image, second.renderTexture1);
        Assert.NotSame(blurred, second.renderTexture2);
        // The pair is handed over, not shared: once the first camera has taken it, the same
        // request yields new images.
        Assert.NotSame(image, MapDataRenderer.PrepareTargets(MapDataRenderer.TextureSize._512).Image);
    }

    [Fact]
    public void Without_the_data_pass_nothing_is_published_and_the_camera_draws_its_own_materials()
    {
        var data = DataCamera(doRender: false);

        world.Host.RunFrames(2);

        // With no replacement shader the camera draws objects with their own materials, and the
        // null cachedRT below shows that no blurred image was kept.
        Assert.Null(data.cam!.replacementShader);
        Assert.Null(data.cachedRT);
        Assert.Null(Shader.GetGlobalTexture(MapDataRenderer.MapDataTexture));
        Assert.Equal(0, Shader.GetGlobalFloat(MapDataRenderer.MapDataCameraSize));
    }

    [Fact]
    public void Disabled_it_lets_go_of_the_camera_and_both_images()
    {
        var data = DataCamera();
        world.Host.RunFrames(1);

        data.enabled = false;

        Assert.Null(data.cam!.targetTexture);
        // The texture objects are still referenced after the release, so the test asks whether
        // their storage exists instead of expecting null.
        Assert.False(data.renderTexture1!.IsCreated());
        Assert.False(data.renderTexture2!.IsCreated());
        Assert.False(data.initialized);
    }

    [Fact]
    public void The_data_camera_draws_once_after_set_up_and_again_only_after_an_owner_or_selection_change()
    {
        var data = DataCamera();
        var region = new SceneObject("Region").AddComponent<MapRegion>();
        region.meshFilter = region.sceneObject.AddComponent<MeshFilter>();
        region.meshFilter.sharedMesh = new Mesh { vertices = [new(0, 0, 0), new(1, 0, 0), new(0, 0, 1)] };
        var map = new SceneObject("Map").AddComponent<MapHandler>();

        // Five frames give a single draw, after which the renderer switches its camera off so that
        // the frame loop leaves it alone.
        world.Host.RunFrames(5);
        Assert.Equal(1, data.renderCount);
        Assert.False(data.cam!.enabled);

        region.regionType = MapGeneration.MapGraph.MapNodeType.Grass;
        region.owner = MapRegionOwner.Player2;
        region.RePaintRegionOwner();
        // Three frames show that one repaint leads to one further draw, not to one in each frame.
        world.Host.RunFrames(3);
        Assert.Equal(2, data.renderCount);

        // Clearing counts as a selection change even though the test has selected nothing.
        map.ClearRegionSelection();
        world.Host.RunFrames(3);
        Assert.Equal(3, data.renderCount);

        // No repaint is called here: the changed camera size alone leads to a redraw, and the new
        // size is published with it.
        data.cam.orthographicSize = 20;
        world.Host.RunFrames(3);
        Assert.Equal(4, data.renderCount);
        Assert.Equal(20, Shader.GetGlobalFloat(MapDataRenderer.MapDataCameraSize));
    }

    [Fact]
    public void Built_with_a_scene_after_the_frame_s_updates_it_draws_once_and_not_again_when_taking_the_camera_over()
    {
        MapDataRenderer? data = null;
        // The scene is built inside the frame, and data is assigned only when the callback runs,
        // so it is null until the first frame below.
        world.Host.RegisterScene(new SceneDefinition("Map", 0, _ => data = DataCamera()));
        SceneManager.LoadSceneAsync("Map");

        world.Host.RunFrames(1);
        Assert.Equal(1, data!.renderCount);
        // The camera is still on after this first frame, so the draw came before the renderer took
        // it over. Taking over must not add a second one, hence the count of 1 after four more
        // frames.
        Assert.True(data.cam!.enabled);

        world.Host.RunFrames(4);
        Assert.Equal(1, data.renderCount);
        Assert.False(data.cam.enabled);

        // Switching the pass off and on again counts as a change and costs exactly one more draw.
        data.doRender = false;
        world.Host.RunFrames(2);
        data.doRender = true;
        world.Host.RunFrames(2);
        Assert.Equal(2, data.renderCount);
    }

    [Fact]
    public void Without_the_data_pass_the_camera_stays_on_and_draws_every_frame()
    {
        var data = DataCamera();
        world.Host.RunFrames(2);

        data.doRender = false;
        world.Host.RunFrames(1);

        Assert.True(data.cam!.enabled);
        // The count covers data passes only, so it stays at 1 although the camera is on again and
        // keeps drawing.
        Assert.Equal(1, data.renderCount);
    }
}
