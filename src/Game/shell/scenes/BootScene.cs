using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Vornak.Base;
using Color = Siege.Engine.Color;

/// <summary>
/// The scene the game opens with: the app root with its camera and error popup, the loading object with its
/// camera, canvas, bar and logo, and the managers kept for the whole run.
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly Color LoadingBackground = Color.FromBytes(24, 28, 44);
    public static readonly Color BarBack = Color.FromBytes(60, 64, 84);
    public static readonly Color BarFill = Color.FromBytes(232, 178, 64);

    internal static void Build(Scene scene)
    {
        BuildRoot();
        BuildLoading();
        new SceneObject("DataHandler").AddComponent<DataHandler>();
        var settings = new SceneObject("Settings").AddComponent<Settings>();
        settings.featuresAssetBase = ShellLinks.Resources.LoadBundleAsset<FeatureOnOff>(LoadingBase.FeaturesAssetPath);
        new SceneObject("Analytics").AddComponent<Analytics>();
        new SceneObject("NetworkPacketHandler").AddComponent<NetworkPacketHandler>();
        // every object of this scene lives for the whole run; keeping them here, once their fields are set,
        // wakes them in this order
        foreach (var root in scene.GetRootSceneObjects())
        {
            SceneObject.DontDestroyOnLoad(root);
        }
    }

    private static void BuildRoot()
    {
        var rootObject = new SceneObject("Main") { tag = "Main" };
        var main = rootObject.AddComponent<Main>();
        var camera = SceneParts.Camera(rootObject.transform, "Main Camera", -1f, ~((1 << SceneParts.LoadingLayer) | (1 << SceneParts.FadeLayer)), CameraClearFlags.Depth, Color.black);
        camera.sceneObject.tag = "MainCamera";
        main.MainCamera = camera;
        main.skillExecuter = SceneParts.Child(rootObject.transform, "SkillExecuter").AddComponent<SkillExecuter>();
        main.skillExecuterNoKill = SceneParts.Child(rootObject.transform, "SkillExecuterNoKill").AddComponent<SkillExecuter>();
        var popup = SceneParts.Child(rootObject.transform, "ErrorPopup");
        main.errorMsgHeaderText = SceneParts.Text(popup.transform, "Header", "", 48, new Vector2(0.5f, 0.38f), Color.white);
        main.errorMsgText = SceneParts.Text(popup.transform, "Text", "", 28, new Vector2(0.5f, 0.48f), Color.white);
        popup.SetActive(false);
        main.errorMessageHolder = popup;
    }

    private static void BuildLoading()
    {
        var loadingObject = new SceneObject("Loading") { layer = SceneParts.LoadingLayer };
        loadingObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = loadingObject.AddComponent<Camera>();
        camera.cullingMask = 1 << SceneParts.LoadingLayer;
        camera.backgroundColor = LoadingBackground;
        var loading = loadingObject.AddComponent<Loading>();
        loading.LicenseFileAndroid = ContentResourceLoader.ReadContentText("LicenseNotice.txt");

        var canvas = new SceneObject("LoadingCanvas") { layer = SceneParts.LoadingLayer };
        var bar = SceneParts.Child(canvas.transform, "LoadingBar");
        bar.transform.localPosition = new Vector3(0f, -3f, 0f);
        SceneParts.Quad(bar.transform, "Back", Vector3.Zero, new Vector2(8.2f, 0.5f), BarBack);
        var slider = SceneParts.Child(bar.transform, "Slider");
        slider.SetActive(false);
        var fill = SceneParts.Quad(slider.transform, "Fill", new Vector3(0f, 0f, -0.01f), new Vector2(8f, 0.3f), BarFill);
        var loadingBar = slider.AddComponent<LoadingBar>();
        loadingBar.fill = fill.transform;
        loadingBar.width = 8f;
        loadingBar.value = 0f;
        loading.LoadingSlider = loadingBar;

        var logo = SceneParts.Child(canvas.transform, "Logo");
        loading.logos = logo.transform;
        SceneParts.Text(logo.transform, "Title", "Siege", 96, new Vector2(0.5f, 0.3f), Color.white);
        loading.splashScreenImage = SceneParts.Quad(canvas.transform, "Splash", new Vector3(0f, 1f, 0.5f), new Vector2(4f, 2f), new Color(1f, 1f, 1f, 0f));
        loading.localizedLogoImage = SceneParts.Quad(canvas.transform, "LocalizedLogo", new Vector3(0f, 1f, 0.4f), new Vector2(3f, 1f), new Color(1f, 1f, 1f, 0f));
    }
}
