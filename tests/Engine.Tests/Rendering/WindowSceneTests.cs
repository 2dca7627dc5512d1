/*
 * Renders one scene in a window and compares single pixels of a screenshot with the expected
 * colours. BuildScene creates the cameras, light and renderers and returns, for each thing to
 * check, a name, a world position and a colour test. The test method runs the frames, projects
 * those positions through the main camera and samples the saved image there. Two further cameras
 * draw objects on HiddenLayer into render textures, which quads in the main scene then show. It is
 * skipped without a display.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Hosting;
using Siege.Engine.Particles;
using Siege.Engine.Rendering;
using RlImage = Raylib_cs.Image;
using RlRaylib = Raylib_cs.Raylib;

namespace Engine.Tests.Rendering;

/// <summary>Draws one small scene of every kind of renderer in a real window and checks the colours on screen.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowSceneTests
{
    /// <summary>
    /// The main camera leaves this layer out and the two texture cameras draw nothing else, so the
    /// objects on it reach the screen only through the render textures.
    /// </summary>
    private const int HiddenLayer = 5;

    [SkippableFact]
    public void Each_kind_of_renderer_puts_its_colour_on_screen()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        using var host = new WindowHost(640, 360, "render test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var scene = BuildScene();
        var path = Path.Combine(Path.GetTempPath(), "siege-render-test-" + Guid.NewGuid().ToString("N") + ".png");
        File.Delete(path);

        host.RunFrame();
        host.RunFrame();
        // The request has to come before the frame that is to be saved; the two frames before it
        // let the scene run first.
        host.RequestScreenshot(path);
        host.RunFrame();
        // The positions are projected while the host is still open and the camera still exists;
        // after Close only the image file is needed.
        var points = scene.Targets.ToDictionary(t => t.Name, t => scene.Camera.WorldToScreenPoint(t.Position));
        host.Close();

        var image = RlRaylib.LoadImage(path);
        try
        {
            // Misses are collected instead of asserted one at a time, so a single run reports all
            // the wrong colours with their pixel positions.
            var failures = new List<string>();
            foreach (var (name, world, check) in scene.Targets)
            {
                var p = points[name];
                // Screen points count Y from the bottom and image rows count from the top. In an
                // image 360 high, a Y of 100 is row 259.
                var pixel = RlRaylib.GetImageColor(image, (int)p.X, image.Height - 1 - (int)p.Y);
                if (!check(pixel.R, pixel.G, pixel.B))
                {
                    failures.Add($"{name} at {(int)p.X},{(int)p.Y}: got {(pixel.R, pixel.G, pixel.B)}");
                }
            }
            Assert.True(failures.Count == 0, string.Join("; ", failures));
        }
        finally
        {
            RlRaylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The names serve as dictionary keys in the test, so a repeated name would throw before any
    /// colour is checked.
    /// </summary>
    private sealed record Scene(Camera Camera, List<(string Name, Vector3 Position, Func<byte, byte, byte, bool> Check)> Targets);

    /// <summary>
    /// The tolerance covers the sum of the three channel differences, not each one. Against pure
    /// red, (245, 10, 10) is off by 10 + 10 + 10 = 30 and passes with the default of 40.
    /// </summary>
    private static bool Near(byte r, byte g, byte b, int er, int eg, int eb, int tolerance = 40) =>
        Math.Abs(r - er) + Math.Abs(g - eg) + Math.Abs(b - eb) <= tolerance;

    private static Scene BuildScene()
    {
        var targets = new List<(string, Vector3, Func<byte, byte, byte, bool>)>();
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.position = new Vector3(0f, 1.5f, -10f);
        cameraObject.transform.LookAt(new Vector3(0f, 1.5f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(30, 30, 30);
        // All layer bits are set except bit 5.
        camera.cullingMask = ~(1 << HiddenLayer);

        // lit white cube, lit head-on by a white sun, half hidden in blue fog
        var sun = new SceneObject("Sun").AddComponent<Light>();
        // With the camera's rotation the light shines along the view direction and meets the faces
        // that the camera sees straight on.
        sun.transform.rotation = cameraObject.transform.rotation;
        RenderSettings.ambientMode = AmbientMode.Flat;
        RenderSettings.ambientLight = Color.black;
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogColor = new Color(0f, 0f, 1f);
        RenderSettings.fogStartDistance = 5f;
        RenderSettings.fogEndDistance = 15f;
        var lit = MeshObject("Lit", Mesh.Cube(), new Material(BuiltInShaders.Lit), new Vector3(-3f, 0.3f, 0f), 1.5f);
        // The point is on the front face, half of the 1.5 size nearer than the centre. Its depth
        // from the camera is 10 - 0.75 = 9.25, so linear fog from 5 to 15 covers (9.25 - 5) / 10,
        // about 0.43. White fades to roughly 147 in red and green while blue stays at 255, which
        // the check accepts.
        targets.Add(("lit mesh in fog", lit.transform.position - new Vector3(0f, 0f, 0.75f), (r, g, b) => Math.Abs(r - g) < 20 && r > 60 && b > r + 60));

        // red vertex colours, unlit
        var vertexColour = MeshObject("VertexColour", Mesh.Quad(new Color32(255, 0, 0)), new Material(BuiltInShaders.Unlit), new Vector3(3f, 0.3f, 0f), 1.5f);
        targets.Add(("vertex colour mesh", vertexColour.transform.position, (r, g, b) => Near(r, g, b, 255, 0, 0)));

        // green sprite, one unit square
        var sprite = new SceneObject("Sprite").AddComponent<SpriteRenderer>();
        // Sixteen pixels at 16 pixels per unit make the sprite one unit wide.
        sprite.sprite = Sprite.Create(Texture2D.Solid(16, 16, new Color32(0, 255, 0)), 16f);
        sprite.transform.position = new Vector3(0f, 3.2f, 0f);
        targets.Add(("sprite", sprite.transform.position, (r, g, b) => Near(r, g, b, 0, 255, 0)));

        // yellow line across the bottom
        var line = new SceneObject("Line").AddComponent<LineRenderer>();
        line.positionCount = 2;
        line.SetPosition(0, new Vector3(-4f, -1.2f, 0f));
        line.SetPosition(1, new Vector3(4f, -1.2f, 0f));
        line.startWidth = line.endWidth = 0.4f;
        line.colorGradient = Gradient.Between(new Color(1f, 1f, 0f), new Color(1f, 1f, 0f));
        targets.Add(("line", new Vector3(0f, -1.2f, 0f), (r, g, b) => Near(r, g, b, 255, 255, 0)));

        // a burst of magenta particles that stay where they were born
        var particles = new SceneObject("Burst").AddComponent<ParticleSystem>();
        particles.transform.position = new Vector3(-3f, 3.2f, 0f);
        // No speed and a zero shape radius keep the particles on the emitter's position, where the
        // pixel is sampled. The lifetime of 10 seconds outlasts the few frames run, and the zero
        // rate further down leaves the burst as the only source.
        particles.main.startSpeed = 0f;
        particles.main.startSize = 1f;
        particles.main.startLifetime = 10f;
        particles.main.startColor = new Color(1f, 0f, 1f);
        particles.shape.radius = 0f;
        particles.emission.rateOverTime = 0f;
        particles.emission.bursts.Add(new ParticleBurst(0f, 30));
        targets.Add(("particle burst", particles.transform.position, (r, g, b) => r > 200 && g < 60 && b > 200));

        // an orange cube seen by a second camera into a render texture, shown on a quad
        var target = new RenderTexture(128, 128, 24);
        var rtCamera = new SceneObject("RT Camera").AddComponent<Camera>();
        // The camera and its cube stand 100 units to the side, and the other texture camera's pair
        // stands 100 units to the opposite side. Both pairs use the same layer, so this distance
        // is what keeps each cube out of the other camera's picture.
        rtCamera.transform.position = new Vector3(100f, 0f, -3f);
        rtCamera.targetTexture = target;
        rtCamera.depth = -1f;
        rtCamera.cullingMask = 1 << HiddenLayer;
        rtCamera.backgroundColor = new Color(0f, 1f, 1f);
        var hidden = MeshObject("Hidden", Mesh.Cube(new Color32(255, 128, 0)), new Material(BuiltInShaders.Unlit), new Vector3(100f, 0f, 0f), 1f);
        hidden.layer = HiddenLayer;
        var screenMaterial = new Material(BuiltInShaders.Unlit) { mainTexture = target };
        var screen = MeshObject("Screen", Mesh.Quad(), screenMaterial, new Vector3(3f, 3.2f, 0f), 2f);
        targets.Add(("render texture centre", screen.transform.position, (r, g, b) => Near(r, g, b, 255, 128, 0, 60)));
        // The quad is 2 units wide, so an offset of 0.9 lies just inside its corner. There the
        // texture shows the camera's cyan background instead of the cube, which proves that the
        // whole target is mapped onto the quad.
        targets.Add(("render texture edge", screen.transform.position + new Vector3(0.9f, 0.9f, 0f), (r, g, b) => Near(r, g, b, 0, 255, 255, 60)));

        // a camera drawing with a replacement shader into a mipmapped target, blurred over its mip levels right
        // after it into the texture a quad shows: the material's blue would turn the orange vertex colours black
        var raw = new RenderTexture(64, 64, 16) { useMipMap = true };
        var blurred = new RenderTexture(64, 64, 16);
        var dataCamera = new SceneObject("Replacement Camera").AddComponent<Camera>();
        dataCamera.transform.position = new Vector3(-100f, 0f, -3f);
        dataCamera.targetTexture = raw;
        dataCamera.depth = -2f;
        dataCamera.cullingMask = 1 << HiddenLayer;
        dataCamera.backgroundColor = Color.black;
        dataCamera.SetReplacementShader(BuiltInShaders.Unlit);
        // The cube's front face reaches 1.5 units from its centre and is 1.5 units from the
        // camera, so it covers the view up to 45 degrees from the axis. This keeps the black
        // background away from the middle, where the blurred colour is sampled.
        var replaced = MeshObject("Replaced", Mesh.Cube(new Color32(255, 128, 0)), new Material(BuiltInShaders.Unlit) { color = new Color(0f, 0f, 1f) }, new Vector3(-100f, 0f, 0f), 3f);
        replaced.layer = HiddenLayer;
        var blur = new Material(Shader.Find("Custom/Blur")!);
        blur.SetFloat("_MipCount", 4);
        blur.SetFloat("_BlurSize", 0.01f);
        Camera.onPostRender += c =>
        {
            // The event passes the camera that was drawn. The blit must wait for the one that
            // fills raw, as a blur run for another camera could read a texture that is not drawn
            // yet.
            if (c == dataCamera)
            {
                Graphics.Blit(raw, blurred, blur, 0);
            }
        };
        var blurredScreen = MeshObject("Blurred", Mesh.Quad(), new Material(BuiltInShaders.Unlit) { mainTexture = blurred }, new Vector3(0f, 0.8f, 0f), 1.2f);
        targets.Add(("replacement shader, blurred mips", blurredScreen.transform.position, (r, g, b) => Near(r, g, b, 255, 128, 0, 60)));

        // This point is the centre of the view and must stay free. The blurred quad ends at 0.8 +
        // 0.6 = 1.4 and the sprite begins at 3.2 - 0.5 = 2.7, so height 1.5 lies in the gap
        // between them.
        targets.Add(("background", new Vector3(0f, 1.5f, 0f), (r, g, b) => Near(r, g, b, 30, 30, 30, 20)));
        return new Scene(camera, targets);
    }

    /// <summary>
    /// Returns the scene object so that the caller can still set its layer or read its position;
    /// the size scales all three axes alike.
    /// </summary>
    private static SceneObject MeshObject(string name, Mesh mesh, Material material, Vector3 position, float size)
    {
        var sceneObject = new SceneObject(name);
        sceneObject.transform.position = position;
        sceneObject.transform.localScale = new Vector3(size);
        sceneObject.AddComponent<MeshFilter>().sharedMesh = mesh;
        sceneObject.AddComponent<MeshRenderer>().sharedMaterial = material;
        return sceneObject;
    }
}
