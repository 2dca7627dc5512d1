using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;

/// <summary>
/// The content of the battle scene: the level controller with its player templates, the targetable areas of
/// both sides, the battle camera rig, the pooler, the zone of control, the ground and the backdrop with its canvases.
/// </summary>
public static class LevelScene
{
    public const string Name = "Level";
    public const string CameraRigName = "BattleCameraRig";
    public static readonly Color SkyColor = Color.FromBytes(120, 165, 215);
    public static readonly Color GroundColor = Color.FromBytes(80, 125, 60);
    public static readonly Color BackdropColor = Color.FromBytes(95, 95, 130);

    public static void Build(Scene scene)
    {
        var graphicsObject = new SceneObject("LevelGraphics");
        var graphics = graphicsObject.AddComponent<LevelGraphics>();
        graphics.Background = Backdrop();
        graphics.Background_OverlayCanvas = Canvas("Background_OverlayCanvas", withDarkening: true);
        graphics.Background_WorldCanvas = Canvas("Background_WorldCanvas", withDarkening: false);

        var ground = new SceneObject("Ground").AddComponent<PlaneRenderer>();
        ground.size = new Vector2(60f, 30f);
        ground.color = GroundColor;

        var pooler = new SceneObject("ObjectPooler").AddComponent<ObjectPooler>();
        new SceneObject("GameTools").AddComponent<GameTools>();
        var zone = new SceneObject("ZoneOfControl").AddComponent<ZoneOfControlController>();
        zone.midpointVisuals = new SceneObject("Midpoint").transform;
        zone.midpointVisuals.SetParent(zone.transform, false);

        var holder = new SceneObject("LevelController");
        holder.SetActive(false);
        var level = holder.AddComponent<LevelController>();
        level.localHumanPlayerPrefab = LevelTemplates.PlayerTemplate<LocalHumanPlayerController>("LocalHumanPlayer");
        level.remoteHumanPlayerPrefab = LevelTemplates.PlayerTemplate<RemoteHumanPlayerController>("RemoteHumanPlayer");
        level.opponentCPUPlayerPrefab = LevelTemplates.PlayerTemplate<CPUPlayerController>("CPUPlayer");
        level.localPlayerTargetableAreas = [Area("LocalArea_Field", -8f), Area("LocalArea_Castle", -18f)];
        level.opponentPlayerTargetableAreas = [Area("OpponentArea_Field", 8f), Area("OpponentArea_Castle", 18f)];
        CameraRig(level);
        level.objectPooler = pooler;
        level.zoneOfControl = zone;
        holder.SetActive(true);
    }

    private static TargetableArea Area(string name, float x)
    {
        var area = new SceneObject(name).AddComponent<TargetableArea>();
        area.transform.position = new Vector3(x, 0f, 0f);
        return area;
    }

    /// <summary>The rig turns with the world; the camera sits between its far and dolly views by the mixer's weights.</summary>
    private static void CameraRig(LevelController level)
    {
        var rig = new SceneObject(CameraRigName);
        var animator = rig.AddComponent<Animator>();
        var states = new AnimatorController { name = "BattleCamera" };
        foreach (var state in new[] { "PlayerCastle", "OpponentCastle", "MixingView" })
        {
            states.AddState(state, 1f);
        }
        animator.runtimeAnimatorController = states;
        var far = View(rig, "FarView", new Vector3(-30f, 14f, 0f));
        var dolly = View(rig, "DollyView", new Vector3(-20f, 8f, 0f));
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.SetParent(rig.transform, false);
        cameraObject.transform.SetPositionAndRotation(far.position, far.rotation);
        cameraObject.AddComponent<Camera>().backgroundColor = SkyColor;
        var mixer = cameraObject.AddComponent<BattleCameraMixer>();
        mixer.farView = far;
        mixer.dollyView = dolly;
        level.battleCameraStateAnimator = animator;
        level.battleCameraMixer = mixer;
        level.battleCameraTarget = new SceneObject("BattleCameraTarget").transform;
    }

    private static Transform View(SceneObject rig, string name, Vector3 position)
    {
        var view = new SceneObject(name).transform;
        view.SetParent(rig.transform, false);
        view.localPosition = position;
        view.LookAt(new Vector3(4f, 0f, 0f));
        return view;
    }

    /// <summary>A wall of hills behind the opponent's half; it turns with the world.</summary>
    private static Transform Backdrop()
    {
        var background = new SceneObject("Background");
        var wall = new SceneObject("Hills").AddComponent<PlaneRenderer>();
        wall.transform.SetParent(background.transform, false);
        wall.transform.localPosition = new Vector3(32f, 6f, 0f);
        wall.transform.localRotation = Rotation.Euler(0f, 0f, 90f);
        wall.size = new Vector2(14f, 70f);
        wall.color = BackdropColor;
        background.SetActive(false);
        return background.transform;
    }

    private static SceneObject Canvas(string name, bool withDarkening)
    {
        var canvas = new SceneObject(name);
        if (withDarkening)
        {
            var darkening = new SceneObject("Darkening");
            darkening.transform.SetParent(canvas.transform, false);
            darkening.SetActive(false);
        }
        return canvas;
    }
}
