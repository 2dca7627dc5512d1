using System.Numerics;
using Color = Siege.Engine.Color;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.MetaUI;
using Siege.Game.Playerdata;

namespace Siege.Game.Shell;

/// <summary>The scene "MainMenu": its camera over the campaign map, the map controller and the menu's hub.</summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";
    public static readonly Color Sky = Color.FromBytes(110, 160, 210);
    /// <summary>The sea around the campaign map.</summary>
    public static readonly Color Ground = Color.FromBytes(41, 92, 158);
    private const float MapScale = 0.12f;

    /// <summary>The side of the map's data image: the map fills much of the screen, and a finer image keeps the blurred borders free of steps.</summary>
    public const MapDataRenderer.TextureSize MapDataSize = MapDataRenderer.TextureSize._1024;

    /// <summary>A soft sun over the map, from the upper left; battles have none, so the light fades out on the way in.</summary>
    private static readonly Color SunColor = new(1f, 0.96f, 0.88f, 1f);
    private const float SunIntensity = 0.3f;
    private static readonly Vector3 SunRotation = new(55f, 30f, 0f);
    private static readonly Vector3 MapCentre = new(0f, 0f, 6f);

    internal static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Menu Camera");
        cameraObject.transform.position = new Vector3(0f, 15f, -6f);
        cameraObject.transform.LookAt(new Vector3(0f, 0f, 5f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Sky;
        camera.cullingMask = ~((1 << SceneParts.LoadingLayer) | (1 << SceneParts.FadeLayer));
        SceneSun.Add(SunColor, SunIntensity, SunRotation);
        var ground = new SceneObject("Ground").AddComponent<PlaneRenderer>();
        ground.size = new Vector2(200f, 200f);
        ground.color = Ground;
        var map = new SceneObject("MapHandler").AddComponent<MapHandler>();
        map.mapGeometryCamera = camera;
        map.selectedRegionObject = SelectionMarker(camera);
        map.selectedRegionOutline = SelectionOutline();
        var size = BuildCampaignMap(map);
        MapDataCamera(cameraObject.transform, size);
        BuildMenuUi();
        StartTiming.Mark("menu scene built");
    }

    /// <summary>
    /// Looks straight down on the map (image up = world +z) and renders the regions' cell codes for the map shader;
    /// a child of the menu camera, so it stops with the map when the map is hidden. Outside the map counts as water.
    /// </summary>
    private static void MapDataCamera(Transform menuCamera, float mapSize)
    {
        var holder = new SceneObject("MapDataCamera");
        holder.transform.SetParent(menuCamera, false);
        holder.transform.position = MapCentre + new Vector3(0f, 40f, 0f);
        holder.transform.rotation = Rotation.Euler(90f, 0f, 0f);
        var camera = holder.AddComponent<Camera>();
        camera.orthographic = true;
        camera.orthographicSize = mapSize * 0.5f * 1.04f;
        camera.nearClipPlane = 1f;
        camera.farClipPlane = 80f;
        camera.depth = -10f;
        camera.cullingMask = Gval.layer_MapData;
        camera.backgroundColor = Color.FromBytes(MapRegion.CodeWater, 255, 255, 255);
        var settings = DataHandler.MapConfig;
        var data = holder.AddComponent<MapDataRenderer>();
        data.textureSize = MapDataSize;
        data.blurSize = 0.003f;
        data.replacementShader = Shader.Find("Siege/UnlitVertexColor");
        data.blurMaterial = new Material(Shader.Find("Custom/Blur")!);
        data.LineTexture = MapLineTexture.Create();
        data.cellType0Color = OwnerColour(settings.playerColor, data.cellType0Color);
        data.cellType1Color = OwnerColour(settings.enemyColor, data.cellType1Color);
        // the textures and globals are set up when enabled; with its fields now in place, set it up again
        data.enabled = false;
        data.enabled = true;
    }

    private static Color OwnerColour(Vector4 value, Color fallback) => value == Vector4.Zero ? fallback : new Color(value.X, value.Y, value.Z, value.W);

    /// <summary>The strip drawn along the selected region's rim: a shape holder the map moves, the strip under it.</summary>
    private static PolygonEdgeHighlight SelectionOutline()
    {
        var shape = new SceneObject("SelectedRegionShape");
        shape.AddComponent<MeshFilter>();
        var strip = new SceneObject("Outline");
        strip.transform.SetParent(shape.transform, false);
        strip.AddComponent<MeshFilter>();
        var renderer = strip.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Shader.Find(GameShaders.MapEdgeLine)!) { renderQueue = 3000, color = Color.FromBytes(255, 226, 120) };
        var outline = strip.AddComponent<PolygonEdgeHighlight>();
        outline.lineWidth = 0.14f;
        outline.lineOffset = -0.07f;
        shape.SetActive(false);
        return outline;
    }

    /// <summary>The controller outlives the scene, so a menu rebuilt after a battle keeps the first one.</summary>
    private static void BuildMenuUi()
    {
        if (UIController.instance == null)
        {
            new SceneObject("UIController").AddComponent<UIController>();
        }
        ShellTemplates.BuildMainMenuHub(new SceneObject(MainMenuHub.ObjectName));
    }

    /// <summary>The stored campaign map, scaled down and centred in front of the menu camera; returns its side in the world.</summary>
    private static float BuildCampaignMap(MapHandler map)
    {
        var asset = ResLoadBase.LoadBundleAsset<CampaignMapAsset>(CampaignMapAsset.ResourcePath, ".asset", 0);
        if (asset == null)
        {
            Log.WriteError("Campaign map asset " + CampaignMapAsset.ResourcePath + " not found", null);
            return 0f;
        }
        var root = new SceneObject("CampaignMap").transform;
        root.localScale = new Vector3(MapScale);
        root.position = MapCentre - new Vector3(asset.meshSize * MapScale / 2f, -0.01f, asset.meshSize * MapScale / 2f);
        map.BuildFromAsset(asset, root, new Material(Shader.Find(GameShaders.MapRegion)!));
        foreach (var region in map.regionList)
        {
            region.sceneObject.layer = Gval.MapDataLayer;
        }
        return asset.meshSize * MapScale;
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
