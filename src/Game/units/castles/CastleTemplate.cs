/*
 * Assembles a castle in code under the given root. Build adds the identity and the
 * CastleController, creates a turned frame, then lets one helper per feature create its children
 * and stores the results on the controller. Helper positions are local to the frame or to a child
 * of it, except the slots from InsideSlots, which are plain offsets in a different basis. Child is
 * the step the helpers share for making a node, and the wall constants keep colliders, points and
 * portals lined up.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Battle;
using Siege.Game.Core;
using Siege.Game.Shell;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Siege.Game.Units;

/// <summary>
/// The castle's scene object, built once per castle type: the art kit's model, its walls as colliders on the castle
/// layer, and every point squads use. Everything hangs under a frame whose +x faces the field, as the model does; the
/// castle's own rotation in the layout turns it round for the far side.
/// </summary>
public static class CastleTemplate
{
    /// <summary>
    /// Colliders, points, slots, the drop area and the flag follow this height. The detector boxes,
    /// the bomb points and the keep use literal heights, so raising the wall means checking those
    /// by hand; the detectors, for instance, reach from 0 to 5.
    /// </summary>
    public const float WallTopHeight = 4f;
    /// <summary>
    /// This is the outer face of the front wall, not its centre. Points outside the wall add to it
    /// and the ladder tops subtract from it.
    /// </summary>
    public const float FrontWallX = 2.5f;
    /// <summary>
    /// One ladder place is made per entry, and the entry's index ends up in the place's name. The
    /// flag area and the ladder detector have literal widths, so moving a ladder may mean resizing
    /// them.
    /// </summary>
    private static readonly float[] LadderZ = [-4.5f, -2.5f, 2.5f, 4.5f];
    private static readonly Color FallbackColor = Color.FromBytes(120, 90, 60);

    public static void Build(SceneObject root, GLOBALTYPE type)
    {
        root.AddComponent<ObjectGlobalInfo>().globalType = type;
        var castle = root.AddComponent<CastleController>();
        var frame = Child(root.transform, "Frame", Vector3.Zero);
        // After this quarter turn about y, the frame's x runs along the root's z axis, so an
        // offset meant for the root cannot be used under the frame unchanged.
        frame.localRotation = Rotation.Euler(0f, -90f, 0f);
        Model(frame, type);
        Colliders(frame);
        // Points is an iterator, so its scene objects come into being while this spread runs
        // through it. Enumerating it a second time would build a second set of points.
        castle.TargetingPoints = [.. Points(frame)];
        castle.UnitPositions = InsideSlots();
        castle.SpawnPoints = Group(frame, "SpawnPoints", new Vector3(-1f, 0f, -3f), new Vector3(-1f, 0f, 0f), new Vector3(-1f, 0f, 3f));
        castle.bombSpawnPoints = [.. Children(Group(frame, "BombPoints", new Vector3(-3f, 6f, -4f), new Vector3(-3f, 6f, 0f), new Vector3(-3f, 6f, 4f)))];
        castle.zoneOfControlStartPos = Child(frame, "ZoneOfControlStart", new Vector3(FrontWallX + 1f, 0f, 0f));
        castle.castleSpawnArea = DropArea(frame);
        // Covers x from -6.5 to 2.5 and z from -6 to 6, which is the castle up to the outer face
        // of its front wall.
        castle.castleEnemyDetector = Detector(frame, "EnemyDetector", new Vector3(-2f, 2.5f, 0f), new Vector3(9f, 5f, 12f));
        // Covers x from 2.1 to 4.3, which takes in the ladder feet at 4.1. It overlaps the other
        // detector between 2.1 and 2.5, so one soldier can be on both lists.
        castle.CastleEnemyOnLaddersDetector = Detector(frame, "EnemyOnLaddersDetector", new Vector3(3.2f, 2.5f, 0f), new Vector3(2.2f, 5f, 12f));
        castle.CastlePortalLow = Portal(frame, "PortalLow", new Vector3(FrontWallX, 0f, 0f));
        castle.CastlePortalHigh = Portal(frame, "PortalHigh", new Vector3(FrontWallX, WallTopHeight, 0f));
        castle.flagAreaResolver = FlagArea(frame, castle);
    }

    private static void Model(Transform frame, GLOBALTYPE type)
    {
        // The enum member's name is the lookup key, so renaming a member without its model leads
        // to the fallback below.
        var model = SoldierModels.Model(type.ToString());
        if (model == null)
        {
            // Only the look is replaced by a flat plane; Build still adds the colliders, points
            // and portals, so the rest of the castle is the same.
            var walls = Child(frame, "Walls", new Vector3(0f, 0.05f, 0f)).sceneObject.AddComponent<PlaneRenderer>();
            walls.size = new Vector2(5f, 8f);
            walls.color = FallbackColor;
            return;
        }
        ModelMeshes.Instantiate(model, new Material(Shader.Find(GameShaders.TeamTint)!) { name = "CastleTeamTint" }, frame);
    }

    // Boxes in the model's frame: the front wall with its walk on top, the side and back walls, and the keep.
    private static void Colliders(Transform frame)
    {
        var holder = Child(frame, "Colliders", Vector3.Zero);
        // Centred at 2.25 and 0.5 thick, the wall runs from 2 to 2.5, which puts its outer face
        // exactly on FrontWallX.
        Box(holder, "FrontWall", new Vector3(FrontWallX - 0.25f, WallTopHeight / 2f, 0f), new Vector3(0.5f, WallTopHeight, 12f));
        // Centred at 3.75 and 0.5 thick, the walk has its upper side at 4, level with the points
        // and slots on top of the wall.
        Box(holder, "WallWalk", new Vector3(1.1f, WallTopHeight - 0.25f, 0f), new Vector3(2.3f, 0.5f, 12f));
        Box(holder, "LeftWall", new Vector3(-2f, WallTopHeight / 2f, -6f), new Vector3(9f, WallTopHeight, 0.5f));
        Box(holder, "RightWall", new Vector3(-2f, WallTopHeight / 2f, 6f), new Vector3(9f, WallTopHeight, 0.5f));
        Box(holder, "BackWall", new Vector3(-6.5f, WallTopHeight / 2f, 0f), new Vector3(0.5f, WallTopHeight, 12f));
        Box(holder, "Keep", new Vector3(-3f, 4f, -1.5f), new Vector3(4.8f, 8f, 4.8f));
    }

    private static IEnumerable<CastleController.TargetingPointInfo> Points(Transform frame)
    {
        var holder = Child(frame, "TargetingPoints", Vector3.Zero);
        for (int i = 0; i < LadderZ.Length; i++)
        {
            var place = Child(holder, "LadderPlace" + i, new Vector3(FrontWallX, 0f, LadderZ[i]));
            // The order of these two children is a contract: the first is the ground end and the
            // second the wall top. In the frame they lie at x 4.1 and 1.9, either side of the wall
            // face, so another child must go after them.
            Child(place, "Foot", new Vector3(1.6f, 0f, 0f));
            Child(place, "WallTop", new Vector3(-0.6f, WallTopHeight, 0f));
            yield return Point(TargetingPointType.AnyLadderPosition, place);
        }
        foreach (var z in new[] { -3f, 0f, 3f })
        {
            yield return Point(TargetingPointType.CastleFrontDistantPosition, Child(holder, "FrontDistant", new Vector3(FrontWallX + 5f, 0f, z)));
            yield return Point(TargetingPointType.OnTopOfCastlePosition, Child(holder, "OnTop", new Vector3(1.1f, WallTopHeight, z)));
            // Dividing by 3 narrows the exits to z -1, 0 and 1, while the distant points keep the
            // full spread of -3 to 3.
            yield return Point(TargetingPointType.ExitCastlePosition, Child(holder, "Exit", new Vector3(FrontWallX + 1.5f, 0f, z / 3f)));
        }
        foreach (var z in new[] { -1.2f, 1.2f })
        {
            yield return Point(TargetingPointType.FrontalAttackPoint, Child(holder, "FrontalAttack", new Vector3(FrontWallX + 0.8f, 0f, z)));
            yield return Point(TargetingPointType.CastleFrontalHighAttackPoint, Child(holder, "FrontalHighAttack", new Vector3(FrontWallX + 2.5f, 0f, z)));
            yield return Point(TargetingPointType.InsideCastlePosition, Child(holder, "Inside", new Vector3(-1f, 0f, z * 2f)));
            yield return Point(TargetingPointType.OnTopOfCastleSpawnPoint, Child(holder, "OnTopSpawn", new Vector3(1.1f, WallTopHeight, z * 4f)));
        }
        yield return Point(TargetingPointType.SiegeTowerPosition, Child(holder, "SiegeTower", new Vector3(FrontWallX + 1.8f, 0f, 0f)));
    }

    private static CastleController.TargetingPointInfo Point(TargetingPointType type, Transform at) =>
        new() { TargetingPointType = type, TargetingObject = at, PointIsAvailableAtStart = true, PointIsAvailable = true };

    // Slot offsets are in a frame facing the castle's right, which is the model's -x back and -z side.
    private static CastleController.UnitPositionInfo[] InsideSlots()
    {
        GLOBALTYPE[] wall = [GLOBALTYPE.Unit_Archers, GLOBALTYPE.Unit_Crossbowman];
        var slots = new List<CastleController.UnitPositionInfo>();
        foreach (var z in new[] { -5f, -3f, -1f, 1f, 3f, 5f })
        {
            // Both x and z change sign against the frame, a half turn: the slot for z 5 is (-1.1,
            // 4, -5), matching the frame point (1.1, 4, 5) on the wall walk. Using frame
            // coordinates here would put the archers on the opposite side.
            slots.Add(new CastleController.UnitPositionInfo { globalTypesAllowed = wall, pos = new Vector3(-1.1f, WallTopHeight, -z) });
        }
        GLOBALTYPE[] yard = [GLOBALTYPE.Unit_Swordsmen, GLOBALTYPE.Unit_Serf, GLOBALTYPE.Unit_Militia, GLOBALTYPE.Unit_Pikemen];
        foreach (var z in new[] { -3.5f, 3.5f })
        {
            slots.Add(new CastleController.UnitPositionInfo { globalTypesAllowed = yard, pos = new Vector3(1f, 0f, -z) });
        }
        return [.. slots];
    }

    private static TargetableArea DropArea(Transform frame)
    {
        var at = Child(frame, "CastleDropArea", new Vector3(-2f, WallTopHeight, 0f));
        var area = at.sceneObject.AddComponent<TargetableArea>();
        area.type = SpawnAreaTypeFlags.Castle;
        area.colliders = Child(at, "Colliders", Vector3.Zero).sceneObject;
        area.colliders.layer = Gval.SpawnAreaLayer;
        area.colliders.AddComponent<BoxCollider>().isTrigger = true;
        // The extent goes into the scale and not into the box's size, because TargetableArea.Size
        // reads and writes this object's local scale.
        area.colliders.transform.localScale = new Vector3(8f, 0.2f, 11f);
        area.visuals = Child(at, "Visuals", new Vector3(0f, 0.15f, 0f)).sceneObject;
        var plane = area.visuals.AddComponent<PlaneRenderer>();
        // A unit plane leaves the scale alone to set the extent, so the marker and the trigger box
        // resize together.
        plane.size = Vector2.One;
        plane.color = new Color(0.3f, 0.8f, 1f, 0.35f);
        area.visuals.transform.localScale = area.colliders.transform.localScale;
        return area;
    }

    private static CastleEnemyUnitDetector Detector(Transform frame, string name, Vector3 at, Vector3 size)
    {
        var detector = Child(frame, name, at).sceneObject;
        var box = detector.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = true;
        // The detector goes on last because its Awake copies the bounds of the box once; the box
        // has to exist at its final size by then.
        return detector.AddComponent<CastleEnemyUnitDetector>();
    }

    // Two looks under the portal's first child: the first for the local side, the second for the opponent.
    private static CastlePortal Portal(Transform frame, string name, Vector3 at)
    {
        var portal = Child(frame, name, at);
        var visuals = Child(portal, "Visuals", Vector3.Zero);
        Glow(Child(visuals, "Friendly", Vector3.Zero), new Color(0.3f, 0.6f, 1f, 0.6f));
        Glow(Child(visuals, "Enemy", Vector3.Zero), new Color(1f, 0.3f, 0.2f, 0.6f));
        // Hiding the parent hides both looks at once; CastlePortal switches this same object on
        // when a squad is added.
        visuals.sceneObject.SetActive(false);
        var component = portal.sceneObject.AddComponent<CastlePortal>();
        component.PortalVisuals = visuals.sceneObject;
        // Soldiers count as out from here, 0.8 in front of the wall face, and not at the portal
        // itself.
        component.UnitOutsideCastlePos = Child(portal, "Outside", new Vector3(0.8f, 0f, 0f));
        return component;
    }

    private static void Glow(Transform at, Color color)
    {
        // Replaces the zero position the caller gave: 0.05 forward keeps the plane off the wall
        // face it would otherwise share.
        at.localPosition = new Vector3(0.05f, 0.02f, 0f);
        var plane = at.sceneObject.AddComponent<PlaneRenderer>();
        plane.size = new Vector2(1.4f, 2.4f);
        plane.color = color;
    }

    // The flag stands on the wall walk between the two middle ladders, and its capture area takes in both their
    // tops, so soldiers coming up stand in it: its trigger box is the capture area, the pole point is where a
    // capturing soldier stands, the holder moves.
    private static FlagAreaResolver FlagArea(Transform frame, CastleController castle)
    {
        var area = Child(frame, "FlagArea", new Vector3(1.3f, WallTopHeight + 0.75f, 0f));
        var box = area.sceneObject.AddComponent<BoxCollider>();
        // Around its centre the box reaches 3.2 each way in z, so it holds the ladder tops at -2.5
        // and 2.5 but not those at -4.5 and 4.5. In height it runs from the wall top at 4 up to
        // 5.5.
        box.size = new Vector3(2.2f, 1.5f, 6.4f);
        box.isTrigger = true;
        // The area's centre is 0.75 above the wall top, so -0.75 brings the pole's foot back down
        // to the walk.
        var pole = Child(area, "FlagPole", new Vector3(-0.3f, -0.75f, 0f));
        var poleLook = Child(pole, "Pole", new Vector3(0f, 1.2f, 0f));
        poleLook.localScale = new Vector3(0.06f, 2.4f, 0.06f);
        poleLook.sceneObject.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(new Color32(90, 60, 30, 255));
        poleLook.sceneObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/Lit")!) { name = "FlagPole" };
        // The z offset of 0.25 is half the cloth's 0.5 width, so the cloth hangs from the pole by
        // its edge and not by its middle.
        var holder = Child(area, "FlagHolder", new Vector3(-0.3f, 1.45f, 0.25f));
        var cloth = Child(holder, "Cloth", Vector3.Zero);
        cloth.localScale = new Vector3(0.04f, 0.45f, 0.5f);
        cloth.sceneObject.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(new Color32(200, 40, 40, 255));
        cloth.sceneObject.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/Lit")!) { name = "FlagCloth" };
        var resolver = area.sceneObject.AddComponent<FlagAreaResolver>();
        resolver.MyCastleController = castle;
        resolver.FlagHolder = holder;
        resolver.PolePoint = pole;
        resolver.FlagCaptureArea = box;
        return resolver;
    }

    /// <summary>
    /// Walls get the castle layer here; the trigger boxes of the detectors and the flag are made
    /// without this helper and so do not get it.
    /// </summary>
    private static void Box(Transform parent, string name, Vector3 centre, Vector3 size)
    {
        var wall = Child(parent, name, centre).sceneObject;
        wall.layer = Gval.CastleLayer;
        wall.AddComponent<BoxCollider>().size = size;
    }

    private static Transform Group(Transform parent, string name, params Vector3[] points)
    {
        var group = Child(parent, name, Vector3.Zero);
        for (int i = 0; i < points.Length; i++)
        {
            // Points become children in argument order, and Children reads them back in that
            // order.
            Child(group, name + i, points[i]);
        }
        return group;
    }

    private static IEnumerable<Transform> Children(Transform parent)
    {
        for (int i = 0; i < parent.childCount; i++)
        {
            yield return parent.GetChild(i);
        }
    }

    private static Transform Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name).transform;
        // Passing false keeps the local values instead of the world pose, so the child takes on
        // the frame's turn; otherwise its rotation would cancel it.
        child.SetParent(parent, false);
        child.localPosition = localPosition;
        return child;
    }
}
