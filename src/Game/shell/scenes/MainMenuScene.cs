using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Color = Siege.Engine.Color;

/// <summary>The scene "MainMenu": its camera over the campaign map, the map controller and the menu's hub.</summary>
public static class MainMenuScene
{
    public static readonly Color Sky = Color.FromBytes(110, 160, 210);
    /// <summary>The sea around the campaign map.</summary>
    public static readonly Color Ground = Color.FromBytes(41, 92, 158);
    private const float MapScale = 0.12f;
    private static readonly Vector3 MapCentre = new(0f, 0f, 6f);

    internal static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Menu Camera");
        cameraObject.transform.position = new Vector3(0f, 6f, -14f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 4f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.cullingMask = ~((1 << SceneParts.LoadingLayer) | (1 << SceneParts.FadeLayer));
        var ground = new SceneObject("Ground").AddComponent<PlaneRenderer>();
        ground.size = new Vector2(200f, 200f);
        ground.color = Ground;
        cameraObject.AddComponent<MapDataRenderer>();
        var map = new SceneObject("MapHandler").AddComponent<MapHandler>();
        map.mapGeometryCamera = camera;
        map.selectedRegionObject = SelectionMarker(camera);
        BuildCampaignMap(map);
        BuildMenuUi();
    }

    /// <summary>The controller outlives the scene, so a menu rebuilt after a battle keeps the first one.</summary>
    private static void BuildMenuUi()
    {
        if (UIController.instance == null)
        {
            new SceneObject("UIController").AddComponent<UIController>();
        }
        ShellTemplates.BuildMainMenuHub(new SceneObject("MainMenuHub"));
    }

    /// <summary>The stored campaign map, scaled down and centred in front of the menu camera.</summary>
    private static void BuildCampaignMap(MapHandler map)
    {
        var asset = ResLoadBase.LoadBundleAsset<CampaignMapAsset>(CampaignMapAsset.ResourcePath, ".asset", 0);
        if (asset == null)
        {
            Log.WriteError("Campaign map asset " + CampaignMapAsset.ResourcePath + " not found", null);
            return;
        }
        var root = new SceneObject("CampaignMap").transform;
        root.localScale = new Vector3(MapScale);
        root.position = MapCentre - new Vector3(asset.meshSize * MapScale / 2f, -0.01f, asset.meshSize * MapScale / 2f);
        map.BuildFromAsset(asset, root, new Material(Shader.Find(GameShaders.MapRegion)!));
    }

    /// <summary>The marker that shows the selected region: a reticle facing the camera, hidden until a region is chosen.</summary>
    private static SceneObject SelectionMarker(Camera camera)
    {
        var marker = new SceneObject("SelectedRegion");
        var sprite = new SceneObject("Sprite");
        sprite.transform.SetParent(marker.transform, false);
        sprite.transform.localPosition = new Vector3(0f, 0.35f, 0f);
        sprite.transform.rotation = camera.transform.rotation;
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.sprite = ResLoad.LoadUIIcon(ResLoad.UIIconType.Icon_Target_Reticle, ".png");
        sprite.SetActive(false);
        return marker;
    }
}
