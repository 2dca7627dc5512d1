using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Engine.UI;
using Siege.Game.Core;
using Siege.Game.Playerdata;
using Siege.Game.RelayBackend;
using Siege.Game.Services;
using Vornak.Base;
using Vornak.Input;
using Vornak.Skills;

namespace Siege.Game.Shell;

/// <summary>
/// The scene the game opens with: the app root with its camera and error popup, the loading object with its
/// camera, canvas, bar and logo, the match networking and flow, and the managers kept for the whole run.
/// </summary>
public static partial class BootScene
{
    public const string Name = "Boot";

    /// <summary>Built-in paths of the data the first scene carries.</summary>
    public const string FeaturesResource = "XFiles/Features";
    public const string GeneralAssetsSettingsResource = "XFiles/GeneralAssetsSettings";
    public const string SaveValueLimitsResource = "XFiles/SaveValueLimitsAsset";
    public const string LicenseResource = "LicenseNotice";

    public static readonly Color PopupBack = Color.FromBytes(40, 36, 52);
    public static readonly Color PopupButton = Color.FromBytes(176, 60, 48);

    /// <summary>Whether the shipped feature switches turn networking on, read straight from the file on any thread; false when it cannot be read.</summary>
    public static bool NetworkingOn(string contentFolder)
    {
        try
        {
            using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(contentFolder, FeaturesResource + ".asset")),
                new System.Text.Json.JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = System.Text.Json.JsonCommentHandling.Skip });
            return document.RootElement.TryGetProperty(nameof(FeatureOnOff.networking), out var value) && value.ValueKind == System.Text.Json.JsonValueKind.True;
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return false;
        }
    }

    internal static void Build(Scene scene)
    {
        var features = Resources.Load<FeatureOnOff>(FeaturesResource);
        var addresses = ServiceAddresses.Load(Application.persistentDataPath);
        if (features != null)
        {
            addresses.ApplyTo(features.multiplayerEngine);
        }
        if (features?.networking == true)
        {
            // started first (or taken over from the program's early start), while the scene is built and the
            // database and translations load; start-up waits for it before connecting
            LocalServices.Begin(addresses);
        }
        else
        {
            LocalServices.CancelEarly();
        }
        TextIconSprites.Install();
        BuildRoot();
        BuildLoading();
        new SceneObject("DataHandler").AddComponent<DataHandler>();
        var settings = new SceneObject("Settings").AddComponent<Settings>();
        settings.featuresAssetBase = features;
        settings.generalAssetsSettings = Resources.Load<GeneralAssetsSettings>(GeneralAssetsSettingsResource);
        settings.saveValueLimitsAsset = Resources.Load<SaveValueLimitsAsset>(SaveValueLimitsResource);
        new SceneObject("Analytics").AddComponent<Analytics>();
        if (features?.networking == true)
        {
            var localServices = new SceneObject("LocalServices");
            localServices.AddComponent<LocalServicesWatch>();
            localServices.AddComponent<ServiceProblemNotice>();
        }
        BuildGameServerClient(addresses);
        new SceneObject("LocalNotifications").AddComponent<LocalNotificationsController>();
        new SceneObject("ContentManager").AddComponent<ContentManager>();
        new SceneObject("MainThreadDispatcher").AddComponent<MultiplayerEngine.MainThreadDispatcher>();
        // an offline build has no backend client: a match result is then settled locally
        if (settings.featuresAssetBase?.networking == true)
        {
            var backend = new SceneObject("Backend");
            backend.AddComponent<BackendBridge>();
            backend.AddComponent<Backend>();
            BuildRelayHelpers();
        }
        new SceneObject("EventHandler").AddComponent<EventHandler>();
        BuildPanels();
        BuildAudio();
        BuildInput();
        BuildMatch();
        // every object of this scene lives for the whole run; keeping them here, once their fields are set,
        // wakes them in this order
        foreach (var root in scene.GetRootSceneObjects())
        {
            SceneObject.DontDestroyOnLoad(root);
        }
        StartTiming.Mark("first scene built");
    }

    private static void BuildRoot()
    {
        var rootObject = new SceneObject("Main") { tag = "Main" };
        var main = rootObject.AddComponent<Main>();
        var camera = SceneParts.Camera(rootObject.transform, "Main Camera", -1f, ~((1 << SceneParts.LoadingLayer) | (1 << SceneParts.FadeLayer)), CameraClearFlags.Depth, Color.black);
        camera.sceneObject.tag = "MainCamera";
        camera.sceneObject.AddComponent<RenderTimeCollector>();
        main.MainCamera = camera;
        main.skillExecuter = SceneParts.Child(rootObject.transform, "SkillExecuter").AddComponent<SkillExecuter>();
        main.skillExecuterNoKill = SceneParts.Child(rootObject.transform, "SkillExecuterNoKill").AddComponent<SkillExecuter>();
        BuildErrorPopup(main);
        // started by the first service start-up, which activates it
        var adListener = SceneParts.Child(rootObject.transform, "AdEventListener");
        adListener.SetActive(false);
        main.AdEventListener = adListener.AddComponent<AdEventListenerBase>();
    }

    /// <summary>The popup above everything: a dimmed screen, a panel with a header, a text and a button that quits (or closes a notice).</summary>
    private static void BuildErrorPopup(Main main)
    {
        var popup = SceneParts.Child(main.transform, "ErrorPopup");
        UiParts.Canvas(popup, 1000);
        UiParts.Image(UiParts.Stretch(popup.transform, "Dim"), new Color(0f, 0f, 0f, 0.6f));
        var panel = UiParts.Rect(popup.transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 560f));
        UiParts.Image(panel, PopupBack);
        main.errorMsgHeaderText = UiParts.Text(UiParts.Rect(panel.transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -50f), new Vector2(940f, 60f)), "", 44f, Color.white);
        // room for a notice that names a service, its address and a settings file
        main.errorMsgText = UiParts.Text(UiParts.Rect(panel.transform, "Text", new Vector2(0.5f, 0.5f), new Vector2(0f, 15f), new Vector2(940f, 330f)), "", 26f, Color.white);
        var buttonRect = UiParts.Rect(panel.transform, "Button", new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(220f, 70f));
        UiParts.Image(buttonRect, PopupButton);
        var button = buttonRect.sceneObject.AddComponent<Button>();
        button.onClick.AddListener(main.ErrorMessageButtonClicked);
        UiParts.Text(UiParts.Stretch(buttonRect.transform, "Label"), "OK", 32f, Color.white);
        popup.SetActive(false);
        main.errorMessageHolder = popup;
    }

    /// <summary>The touch pipeline, after its actions layer: the pipeline hands the actions fresh battle switches when it wakes.</summary>
    private static void BuildInput()
    {
        var input = new SceneObject("Input");
        input.AddComponent<InputActions>();
        input.AddComponent<InputHandler>();
    }

    /// <summary>The panel manager and the root its panels open under; each panel brings its own canvas.</summary>
    private static void BuildPanels()
    {
        var panelsObject = new SceneObject("GUIPanels");
        var panels = panelsObject.AddComponent<GUIPanels>();
        var runtimeUI = SceneParts.Child(panelsObject.transform, "RuntimeUI");
        panels.RuntimeUI = runtimeUI.transform;
    }
}
