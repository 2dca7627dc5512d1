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

    private sealed class Logged : Renderer
    {
        public int id;
        public List<int> log = null!;

        protected override void Draw(IRenderContext context) => log.Add(id);
    }

    /// <summary>
    /// A gap early in a list longer than one frame's sweep closes over several frames: every frame draws the living
    /// renderers in the order they woke, whatever goes, comes, sleeps or wakes meanwhile ahead of the sweep or
    /// behind it, and the slots end closed up.
    /// </summary>
    [Fact]
    public void A_gap_early_in_a_long_draw_list_closes_over_frames_while_every_frame_draws_in_order()
    {
        new SceneObject("Camera").AddComponent<Camera>();
        var log = new List<int>();
        var renderers = new List<Logged>();
        Logged Make()
        {
            var r = new SceneObject("R").AddComponent<Logged>();
            r.id = renderers.Count;
            r.log = log;
            renderers.Add(r);
            return r;
        }
        for (var i = 0; i < DrawList.SweptSlotsPerFrame * 2 + 10; i++)
        {
            Make();
        }
        var last = renderers[^1];
        var gone = new HashSet<int>();
        void Check()
        {
            log.Clear();
            host.RunFrame();
            var expected = renderers.Where(r => !gone.Contains(r.id) && r.enabled).Select(r => r.id);
            Assert.Equal(expected, log);
        }
        host.RunFrame();

        SceneObject.Destroy(renderers[1].sceneObject);
        gone.Add(1);
        last.enabled = false;
        Check();
        Assert.Equal((1, last.id), (renderers[2].drawSlot, last.drawSlot));

        // behind the sweep, ahead of it, a newcomer, and the sleeper waking before it moves
        SceneObject.Destroy(renderers[0].sceneObject);
        SceneObject.Destroy(renderers[^2].sceneObject);
        gone.UnionWith([0, renderers.Count - 2]);
        Make();
        Check();
        last.enabled = true;
        for (var frame = 0; frame < 4; frame++)
        {
            Check();
        }

        var living = renderers.Where(r => !gone.Contains(r.id)).ToList();
        Assert.Equal(Enumerable.Range(0, living.Count), living.Select(r => r.drawSlot));
        Assert.All(gone, id => Assert.Null(renderers[id].drawList));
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
