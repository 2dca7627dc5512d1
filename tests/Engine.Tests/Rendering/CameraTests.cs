/*
 * Checks camera projection, render order and weighted blending on a headless host whose screen is
 * 1280 by 720. Each test makes its host first, then builds scene objects with cameras; the
 * projection tests query a camera directly, while the ordering and mixing tests need `RunFrame` to
 * make events fire and the blend take effect.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class CameraTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Screen_points_and_rays_agree_with_world_points(bool orthographic)
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("cam").AddComponent<Camera>();
        camera.orthographic = orthographic;
        camera.transform.position = new Vector3(2f, 5f, -10f);
        camera.transform.LookAt(new Vector3(0f, 0f, 3f));
        var world = new Vector3(1.5f, 0.5f, 2f);

        // The Z of the screen point carries the depth, which is what lets `ScreenToWorldPoint`
        // return to the same point and not merely to one on the same ray.
        var screen = camera.WorldToScreenPoint(world);
        var ray = camera.ScreenPointToRay(screen);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.InRange(screen.X, 0f, 1280f);
        Assert.InRange(screen.Y, 0f, 720f);
        // The length of this cross product is the distance from the point to the ray's line, given
        // a direction of unit length: offset (3, 4, 0) and direction (1, 0, 0) give 4.
        var distance = Vector3.Cross(world - ray.origin, ray.direction).Length();
        Assert.True(distance < 1e-3f, "the ray misses the point by " + distance);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, "back to " + back);
    }

    [Fact]
    public void The_view_centre_is_the_middle_of_the_screen_up_is_up_and_a_target_sets_the_aspect()
    {
        using var host = new HeadlessHost();
        var camera = new SceneObject("cam").AddComponent<Camera>();

        var centre = camera.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        var above = camera.WorldToScreenPoint(new Vector3(0f, 1f, 10f));
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 10f));

        // An untouched camera sits at the origin looking along +Z, so a point 10 ahead lands at
        // half of 1280 by 720 with depth 10.
        Assert.Equal(new Vector3(640f, 360f, 10f), centre);
        Assert.True(above.Y > centre.Y && right.X > centre.X);
        camera.targetTexture = new RenderTexture(128, 64);
        Assert.Equal(2f, camera.aspect);
    }

    [Fact]
    public void Cameras_run_their_events_in_depth_order_and_a_disabled_camera_renders_once_on_request()
    {
        using var host = new HeadlessHost();
        // Created before the nearer one although its depth is higher, so creation order alone
        // would give the wrong log.
        var far = new SceneObject("far").AddComponent<Camera>();
        far.depth = 2f;
        var near = new SceneObject("near").AddComponent<Camera>();
        near.depth = -1f;
        var tool = new SceneObject("tool").AddComponent<Camera>();
        tool.enabled = false;
        var log = new List<string>();
        Camera.onPreRender += c => log.Add("pre " + c.name);
        Camera.onPostRender += c => log.Add("post " + c.name);

        host.RunFrame();
        Assert.Equal(["pre near", "post near", "pre far", "post far"], log);

        log.Clear();
        // The request is served once: two frames follow, yet only one pre and one post entry are
        // expected for this camera.
        tool.Render();
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(2, log.Count(e => e == "pre tool") + log.Count(e => e == "post tool"));
    }

    [Fact]
    public void A_mixing_camera_blends_its_views_by_weight()
    {
        using var host = new HeadlessHost();
        var rig = new SceneObject("rig");
        var output = rig.AddComponent<Camera>();
        var mixer = rig.AddComponent<MixingCamera>();
        var far = new SceneObject("far").AddComponent<Camera>();
        far.transform.position = new Vector3(0f, 10f, 0f);
        far.fieldOfView = 40f;
        // The source cameras are disabled so that they do not render themselves; the mixer still
        // reads their position, rotation and field of view.
        far.enabled = false;
        var dolly = new SceneObject("dolly").AddComponent<Camera>();
        dolly.transform.position = new Vector3(4f, 2f, 0f);
        dolly.transform.rotation = Rotation.Euler(0f, 90f, 0f);
        dolly.fieldOfView = 60f;
        dolly.enabled = false;
        mixer.children.AddRange([far, dolly]);
        // Weights 3 and 1 are shares of 3/4 and 1/4. Height becomes 7.5 + 0.5 = 8, and field of
        // view 30 + 15 = 45.
        mixer.SetWeight(0, 3f);
        mixer.SetWeight(1, 1f);

        host.RunFrame();

        Assert.True(Vector3.Distance(new Vector3(1f, 8f, 0f), rig.transform.position) < 1e-4f);
        Assert.Equal(45f, output.fieldOfView, 3);
        // A range, because the angle depends on how rotations are blended: a quarter of 90 degrees
        // is 22.5, while a normalised linear blend gives about 21.6.
        Assert.InRange(rig.transform.eulerAngles.Y, 15f, 30f);
    }
}
