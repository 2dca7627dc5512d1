/*
 * Checks loading, switching and unloading scenes, and the moment at which objects built by a scene
 * wake. The constructor registers the scenes Menu and Level with the host and records the
 * sceneLoaded events; the tests then load through the host or SceneManager and run frames to let
 * asynchronous work finish. Small components at the end observe or act from inside Awake and
 * Update. The host is made for each test and disposed after it.
 */
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> loaded = [];

    public SceneLoadTests()
    {
        host.RegisterScene(new SceneDefinition("Menu", 0, _ => new SceneObject("MenuRoot")));
        host.RegisterScene(new SceneDefinition("Level", 1, _ =>
        {
            var root = new SceneObject("LevelRoot");
            // The value is set only after AddComponent has returned, so Awake can see 7 only if
            // waking is put off until the builder is done.
            root.AddComponent<ReadsFieldAtAwake>().value = 7;
        }));
        SceneManager.sceneLoaded += (scene, mode) => loaded.Add(scene.name + " " + mode);
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_load_holds_at_0_9_until_allowed_then_switches_scenes_and_kept_objects_survive()
    {
        host.LoadScene("Menu");
        var app = new SceneObject("App");
        // The object is made while Menu is active, so without this call it would go with Menu when
        // Level replaces it.
        SceneObject.DontDestroyOnLoad(app);
        var menuRoot = SceneObject.Find("MenuRoot")!;

        var operation = SceneManager.LoadSceneAsync("Level")!;
        // Must be set before a frame runs, or the load could activate the scene. The five frames
        // that follow are more than a load needs, so progress stays at 0.9 because of the hold
        // alone.
        operation.allowSceneActivation = false;
        host.RunFrames(5);

        Assert.Equal(0.9f, operation.progress);
        Assert.False(operation.isDone);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);

        var completed = 0;
        // Counts the calls instead of setting a flag, so a second completion would be noticed too.
        operation.completed += _ => completed++;
        operation.allowSceneActivation = true;
        host.RunFrame();

        Assert.True(operation.isDone);
        Assert.Equal(1f, operation.progress);
        Assert.Equal(1, completed);
        var active = SceneManager.GetActiveScene();
        Assert.Equal(("Level", 1), (active.name, active.buildIndex));
        Assert.False(SceneObject.IsAlive(menuRoot));
        Assert.True(SceneObject.IsAlive(app));
        Assert.Same(app, SceneObject.Find("App"));
        // The kept object is alive and can be found by name, but it is not listed among the new
        // scene's roots.
        Assert.Equal(["LevelRoot"], active.GetRootSceneObjects().Select(o => o.name));
        Assert.Equal(["Menu Single", "Level Single"], loaded);
    }

    [Fact]
    public void Objects_built_by_a_scene_wake_after_the_build_with_their_fields_set()
    {
        // Loads Level by its build index. Outside a frame the load is done when the call returns,
        // so the objects can be looked up without running one.
        SceneManager.LoadScene(1);
        var reader = SceneObject.Find("LevelRoot")!.GetComponent<ReadsFieldAtAwake>()!;
        Assert.Equal(7, reader.seenAtAwake);
        // The component subscribes in its own Awake, so receiving the event shows that sceneLoaded
        // is raised after the scene's objects woke.
        Assert.True(reader.sawSceneLoaded);
    }

    [Fact]
    public void An_additive_load_keeps_the_active_scene_and_can_be_unloaded()
    {
        host.LoadScene("Menu");
        SceneManager.LoadSceneAsync("Level", LoadSceneMode.Additive);
        host.RunFrame();

        Assert.Equal(2, SceneManager.sceneCount);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(SceneObject.Find("MenuRoot"));
        var levelRoot = SceneObject.Find("LevelRoot");

        // Only the added scene is unloaded; its root is gone after one frame and the count falls
        // from 2 to 1.
        var unload = SceneManager.UnloadSceneAsync(SceneManager.GetSceneByName("Level")!);
        host.RunFrame();
        Assert.True(unload.isDone);
        Assert.False(SceneObject.IsAlive(levelRoot));
        Assert.Equal(1, SceneManager.sceneCount);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        host.LoadScene("Menu");
        new SceneObject("loader").AddComponent<LoadsLevelInUpdate>();
        host.RunFrame();
        Assert.Equal("Level", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void A_root_that_keeps_itself_while_waking_does_not_stop_the_next_root_waking()
    {
        host.RegisterScene(new SceneDefinition("Boot", 2, _ =>
        {
            // This root moves itself out of the scene while the roots are being woken. If waking
            // walked a live list by position, the removal would shift Next forward and skip it.
            new SceneObject("Manager").AddComponent<KeepsItselfAtAwake>();
            new SceneObject("Next").AddComponent<ReadsFieldAtAwake>().value = 3;
        }));

        host.LoadScene("Boot");

        // An object that did not wake would show the default 0 here instead of 3.
        Assert.Equal(3, SceneObject.Find("Next")!.GetComponent<ReadsFieldAtAwake>()!.seenAtAwake);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_gives_no_operation()
    {
        Siege.Engine.Diagnostics.EngineLog.Output = null;
        var errors = new List<string>();
        Siege.Engine.Diagnostics.EngineLog.MessageReceived += (message, _, _) => errors.Add(message);

        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        // One message with the quoted name is expected, next to the null result, and no exception.
        Assert.Single(errors, e => e.Contains("\"Nowhere\""));
    }

    private sealed class KeepsItselfAtAwake : Component
    {
        protected override void Awake() => SceneObject.DontDestroyOnLoad(sceneObject);
    }

    private sealed class ReadsFieldAtAwake : Component
    {
        public int value;
        /// <summary>
        /// Holds what the value was during Awake, since the value itself reads the same after the
        /// build whether waking was early or late.
        /// </summary>
        public int seenAtAwake;
        public bool sawSceneLoaded;

        protected override void Awake()
        {
            seenAtAwake = value;
            SceneManager.sceneLoaded += (_, _) => sawSceneLoaded = true;
        }
    }

    private sealed class LoadsLevelInUpdate : Component
    {
        protected override void Update()
        {
            SceneManager.LoadScene("Level");
            // Inside the frame the call only asks for the load, so the old scene is still the
            // active one right after it.
            Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        }
    }
}
