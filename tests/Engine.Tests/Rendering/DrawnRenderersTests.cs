using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;

namespace Engine.Tests.Rendering;

public sealed class DrawnRenderersTests : IDisposable
{
    private readonly HeadlessHost host = new() { RecordsDraws = true };

    public void Dispose() => host.Dispose();

    private sealed class Counted : Renderer
    {
        public int draws;

        protected override void Draw(IRenderContext context) => draws++;
    }

    /// <summary>
    /// Each frame the camera draws the renderers that are enabled on active objects and on a layer it sees, in the
    /// order they woke, however often they were turned off and on and whoever before them was destroyed.
    /// </summary>
    [Fact]
    public void The_drawn_renderers_follow_their_objects_through_sleep_and_the_destruction_of_others()
    {
        new SceneObject("Camera").AddComponent<Camera>().cullingMask = ~(1 << 5);
        var renderers = Enumerable.Range(0, 4).Select(i => new SceneObject("R" + i).AddComponent<Counted>()).ToArray();
        string Drawn()
        {
            foreach (var r in renderers)
            {
                r.draws = 0;
            }
            host.RunFrame();
            return string.Concat(renderers.Select(r => r.draws.ToString()));
        }

        Assert.Equal("1111", Drawn());
        renderers[1].sceneObject.SetActive(false);
        renderers[3].enabled = false;
        Assert.Equal("1010", Drawn());

        SceneObject.Destroy(renderers[0].sceneObject);
        host.RunFrame();
        Assert.Equal("0010", Drawn());

        renderers[1].sceneObject.SetActive(true);
        renderers[3].enabled = true;
        Assert.Equal("0111", Drawn());

        renderers[2].sceneObject.layer = 5;
        renderers[1].enabled = false;
        Assert.Equal("0001", Drawn());
    }

    private sealed class Plain : Component
    {
    }

    /// <summary>
    /// Renderers destroyed in the middle and at the end, with their objects or alone, leave the list in the same
    /// frame; the others keep their order, and a component that draws nothing going leaves it as it is.
    /// </summary>
    [Fact]
    public void Renderers_destroyed_after_the_first_leave_the_draw_list_and_the_rest_keep_their_order()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        var renderers = Enumerable.Range(0, 6).Select(i => new SceneObject("R" + i).AddComponent<Counted>()).ToList();
        string Slots() => string.Join(",", renderers.Select(r => r.drawList == null ? "-" : r.drawSlot.ToString()));
        host.RunFrame();
        Assert.Equal("0,1,2,3,4,5", Slots());

        SceneObject.Destroy(renderers[5].sceneObject);
        SceneObject.Destroy(renderers[2]);
        host.RunFrame();
        Assert.Equal("0,1,-,2,3,-", Slots());

        var plain = renderers[0].sceneObject.AddComponent<Plain>();
        renderers.Add(new SceneObject("R6").AddComponent<Counted>());
        SceneObject.Destroy(plain);
        host.RunFrame();
        Assert.Equal("0,1,-,2,3,-,4", Slots());
        SceneObject.Destroy(renderers[3].sceneObject);
        host.RunFrame();
        Assert.Equal("0,1,-,-,2,-,3", Slots());
        foreach (var r in renderers)
        {
            r.draws = 0;
        }
        host.RunFrame();
        Assert.Equal("1100101", string.Concat(renderers.Select(r => r.draws.ToString())));
    }

    /// <summary>Unless asked to record, a headless frame draws nothing, though its cameras' events still fire.</summary>
    [Fact]
    public void A_headless_host_not_recording_fires_the_camera_events_without_drawing()
    {
        host.RecordsDraws = false;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        var counted = new SceneObject("R").AddComponent<Counted>();
        var events = 0;
        void Count(Camera c) => events += c == camera ? 1 : 0;
        Camera.onPreCull += Count;
        Camera.onPostRender += Count;
        try
        {
            host.RunFrames(3);
        }
        finally
        {
            Camera.onPreCull -= Count;
            Camera.onPostRender -= Count;
        }

        Assert.Equal((6, 0), (events, counted.draws));
    }
}
