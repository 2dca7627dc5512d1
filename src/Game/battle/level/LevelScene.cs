using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Engine.Scenes;
using Siege.Game.Campaign;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Siege.Game.Units;

namespace Siege.Game.Battle;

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

        Ground();

        var pooler = new SceneObject("ObjectPooler").AddComponent<ObjectPooler>();
        new SceneObject("GameTools").AddComponent<GameTools>();
        var zone = new SceneObject("ZoneOfControl").AddComponent<ZoneOfControlController>();
        zone.midpointVisuals = new SceneObject("Midpoint").transform;
        zone.midpointVisuals.SetParent(zone.transform, false);
        zone.castleNeutralZoneSize = 3f;
        zone.noMansLandZoneSize = 2f;
        zone.minimumFieldAreaLength = 4f;

        var holder = new SceneObject("LevelController");
        holder.SetActive(false);
        holder.AddComponent<Vornak.Skills.SkillExecuter>();
        var level = holder.AddComponent<LevelController>();
        level.localHumanPlayerPrefab = LevelTemplates.PlayerTemplate<LocalHumanPlayerController>("LocalHumanPlayer");
        level.remoteHumanPlayerPrefab = LevelTemplates.PlayerTemplate<RemoteHumanPlayerController>("RemoteHumanPlayer");
        level.opponentCPUPlayerPrefab = ComputerPlayer();
        // the zone of control owns the two field areas: it registers them and keeps them between the castles and the front
        zone.localPlayerZoneTargetableArea = Area("LocalArea_Field", -8f);
        zone.opponentPlayerZoneTargetableArea = Area("OpponentArea_Field", 8f);
        level.localPlayerTargetableAreas = [zone.localPlayerZoneTargetableArea];
        level.opponentPlayerTargetableAreas = [zone.opponentPlayerZoneTargetableArea];
        CameraRig(level);
        level.objectPooler = pooler;
        level.zoneOfControl = zone;
        level.aimHelp = AimHelpScene.Build();
        holder.SetActive(true);
    }

    // A field drop area: a thin trigger box on the spawn-area layer and a translucent tile, both scaled as the area's size.
    private static TargetableArea Area(string name, float x)
    {
        var area = new SceneObject(name).AddComponent<TargetableArea>();
        area.type = SpawnAreaTypeFlags.Field | SpawnAreaTypeFlags.ZoneOfControlField;
        area.transform.position = new Vector3(x, 0f, 0f);
        var colliders = new SceneObject("Colliders") { layer = Gval.SpawnAreaLayer };
        colliders.transform.SetParent(area.transform, false);
        colliders.AddComponent<BoxCollider>().isTrigger = true;
        var visuals = new SceneObject("Visuals");
        visuals.transform.SetParent(area.transform, false);
        visuals.transform.localPosition = new Vector3(0f, 0.03f, 0f);
        var tile = visuals.AddComponent<PlaneRenderer>();
        tile.size = Vector2.One;
        tile.color = new Color(0.3f, 0.8f, 1f, 0.25f);
        area.colliders = colliders;
        area.visuals = visuals;
        area.Size = new Vector3(8f, 0.2f, 20f);
        area.SetActive(false);
        return area;
    }

    // The field: the art kit's terrain when present, a flat tile otherwise; its top at y = 0 is the ground rays hit.
    private static void Ground()
    {
        var ground = new SceneObject("Ground") { layer = Gval.InputLayer };
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(80f, 1f, 28f);
        box.center = new Vector3(0f, -0.5f, 0f);
        bool terrain = Terrain(ground.transform, "Ground");
        // beyond the terrain's edges a wide plain runs to the hills, so the field never floats in the sky
        var plain = new SceneObject("Plain").AddComponent<PlaneRenderer>();
        plain.transform.SetParent(ground.transform, false);
        plain.transform.localPosition = new Vector3(0f, terrain ? -0.4f : 0f, 0f);
        plain.size = terrain ? new Vector2(200f, 200f) : new Vector2(60f, 30f);
        plain.color = GroundColor;
    }

    private static bool Terrain(Transform parent, string model)
    {
        var data = SoldierModels.Model(model);
        if (data == null)
        {
            return false;
        }
        var material = new Material(Shader.Find(GameShaders.TeamTint)!) { name = model + "Terrain" };
        material.SetInt("_Cull", (int)CullMode.Off); // the ground is an open sheet with a skirt round its edge
        ModelMeshes.Instantiate(data, material, parent);
        return true;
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
        // the far view looks down onto the own half so the drop area before the castle clears the hand row, and the
        // vertical field of view is fixed, so that holds at every screen aspect
        var far = View(rig, "FarView", new Vector3(-36f, 20f, 0f), new Vector3(-7f, 0f, 0f));
        var dolly = View(rig, "DollyView", new Vector3(-20f, 8f, 0f), new Vector3(4f, 0f, 0f));
        var cameraObject = new SceneObject("Main Camera") { tag = "MainCamera" };
        cameraObject.transform.SetParent(rig.transform, false);
        cameraObject.transform.SetPositionAndRotation(far.position, far.rotation);
        cameraObject.AddComponent<Camera>().backgroundColor = SkyColor;
        // the field is lit by its ambient light alone; its dark sun takes the menu's light over and fades it out
        SceneSun.Add(Color.white, 0f, new Vector3(50f, 0f, 0f));
        var mixer = cameraObject.AddComponent<BattleCameraMixer>();
        mixer.farView = far;
        mixer.dollyView = dolly;
        level.battleCameraStateAnimator = animator;
        level.battleCameraMixer = mixer;
        level.battleCameraTarget = new SceneObject("BattleCameraTarget").transform;
    }

    private static Transform View(SceneObject rig, string name, Vector3 position, Vector3 lookAt)
    {
        var view = new SceneObject(name).transform;
        view.SetParent(rig.transform, false);
        view.localPosition = position;
        view.LookAt(lookAt);
        return view;
    }

    /// <summary>Hills behind the opponent's half; they turn with the world.</summary>
    private static Transform Backdrop()
    {
        var background = new SceneObject("Background");
        var hills = new SceneObject("Hills");
        hills.transform.SetParent(background.transform, false);
        if (Terrain(hills.transform, "Backdrop"))
        {
            // the kit's hills run along -z; turned so they stand beyond the far castle
            hills.transform.localRotation = Rotation.Euler(0f, -90f, 0f);
            background.SetActive(false);
            return background.transform;
        }
        var wall = new SceneObject("HillsWall").AddComponent<PlaneRenderer>();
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

    // The computer thinks about its hand every two seconds and about its archers every second. The swipe curve,
    // measured from the leader's post on the right-hand wall, gives the pull whose arc comes down at a target's x;
    // targets beyond the arc's reach get the full pull, whose aim falls back to the field's middle.
    private static readonly (float x, float pull)[] ComputerSwipePulls = [(-12.8f, 60f), (6f, 55f), (10.4f, 50f), (12.3f, 25f), (17.7f, 0f), (20f, -25f)];

    private static CPUPlayerController ComputerPlayer()
    {
        var computer = LevelTemplates.PlayerTemplate<CPUPlayerController>("CPUPlayer");
        computer.cardLogicEvaluationInterval = 2f;
        computer.unitControlLogicEvaluationInterval = 1f;
        computer.aimingSwipeCurvature_XAxel = PiecewiseLinear(ComputerSwipePulls);
        return computer;
    }

    private static AnimationCurve PiecewiseLinear((float x, float y)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (var i = 0; i < points.Length; i++)
        {
            float slopeIn = i > 0 ? (points[i].y - points[i - 1].y) / (points[i].x - points[i - 1].x) : 0f;
            float slopeOut = i < points.Length - 1 ? (points[i + 1].y - points[i].y) / (points[i + 1].x - points[i].x) : 0f;
            keys[i] = new Keyframe(points[i].x, points[i].y, slopeIn, slopeOut);
        }
        return new AnimationCurve(keys);
    }
}
