/*
 * Assembles the object tree that AimHelp works on and hands it the references, so no field has to
 * be wired elsewhere for the parts made here. Build hangs the arc and straight-shot groups, the
 * ground visuals and the detectors from one root, using Child and Line for the objects and Frame
 * for the two outline sprites. The groups are separate so that AimHelp can show one and hide the
 * other, while the area sprite and the box and sphere detectors sit outside both.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Rendering;
using Siege.Game.Units;

namespace Siege.Game.SkillsCards;

/// <summary>
/// The battle scene's aiming rig built by code: the arc and straight lines, the ground marker and shadow line,
/// the aim area sprite, and the box, sphere and straight-shot detectors. It starts hidden.
/// </summary>
public static class AimHelpScene
{
    private const int FrameTexels = 64;
    private static readonly Color ArcStart = new(1f, 0.95f, 0.6f, 0.95f);
    private static readonly Color ArcEnd = new(1f, 0.55f, 0.2f, 0.95f);
    private static readonly Color ShadowColor = new(0f, 0f, 0f, 0.35f);
    private static readonly Color AreaColor = new(1f, 0.9f, 0.4f, 0.9f);

    public static AimHelp Build()
    {
        var root = new SceneObject("AimHelp");
        var aim = root.AddComponent<AimHelp>();
        var arcs = Child(root, "ArchFiringIndicators");
        aim.ArchFiringIndicators = arcs;
        aim.SingleTargetLine = Line(arcs, "SingleTargetLine", Gradient.Between(ArcStart, ArcEnd), 0.12f);
        // Set here as well as in AimHelp.Awake, so the base colours are right even if Awake ran
        // before the line existed.
        aim.SingleTargetLineBaseGradient = aim.SingleTargetLine.colorGradient;
        aim.ShadowAimMarker = Line(arcs, "ShadowAimMarker", Gradient.Between(ShadowColor, ShadowColor), 0.08f);
        var straight = Child(root, "StraightFiringIndicators");
        // Only the arc group starts switched on; hiding this one also hides its line and its
        // detector.
        straight.SetActive(false);
        aim.StraightFiringIndicators = straight.transform;
        aim.SingleStraightTargetLine = Line(straight, "SingleStraightTargetLine", Gradient.Between(ArcStart, ArcEnd), 0.1f);
        var detector = Child(straight, "BoxColliderTargetDetectorStraightShot");
        var straightBox = detector.AddComponent<BoxCollider>();
        straightBox.isTrigger = true;
        straightBox.size = new Vector3(40f, 2f, 1f);
        // Half the length as centre makes the box reach from 0 to 40 along its own X, forwards
        // from the object instead of around it.
        straightBox.center = new Vector3(20f, 0f, 0f);
        detector.AddComponent<DetectUnitsinsideColliderArea>().MyBoxCollider = straightBox;
        aim.BoxColliderTargetDetectorStraightShot = straightBox;
        aim.TargetingHolder = Child(root, "TargetingHolder").transform;
        var area = Child(root, "Visuals_TargetingArea");
        aim.Visuals_TargetingArea = area.transform;
        var sprite = Child(area, "Sprite");
        // A quarter turn about X lays the upright sprite flat on the ground.
        sprite.transform.localRotation = Rotation.Euler(90f, 0f, 0f);
        sprite.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        var renderer = sprite.AddComponent<SpriteRenderer>();
        renderer.color = AreaColor;
        aim.Visuals_TargetingAreaSprite = renderer;
        aim.AimFrameRound = Frame(round: true);
        aim.AimFrameSquare = Frame(round: false);
        renderer.sprite = aim.AimFrameRound;
        var beamMarker = Child(root, "Visuals_TargetingAreaSpriteStraightShot");
        beamMarker.AddComponent<SpriteRenderer>().sprite = aim.AimFrameSquare;
        aim.Visuals_TargetingAreaSpriteStraightShot = beamMarker.transform;
        var box = Child(root, "BoxColliderTargetDetector").AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3f, 0.1f, 3f);
        aim.BoxColliderTargetDetector = box;
        var sphere = Child(root, "SphereColliderTargetDetector").AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        // Matches half the box detector's width of 3, so both cover the same reach along X and Z.
        sphere.radius = 1.5f;
        aim.SphereColliderTargetDetector = sphere;
        root.SetActive(false);
        // Must agree with the hidden root: DrawAimingArch switches the rig on only while this is
        // false, and the field starts as true.
        aim.aimHelpActive = false;
        return aim;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }

    private static LineRenderer Line(SceneObject parent, string name, Gradient colours, float width)
    {
        var line = Child(parent, name).AddComponent<LineRenderer>();
        line.colorGradient = colours;
        line.startWidth = width;
        line.endWidth = width;
        // No points, so nothing is drawn until an aim fills the line.
        line.positionCount = 0;
        return line;
    }

    // A thin ring or square outline on a transparent texture; the aim area scales it to its size.
    internal static Sprite Frame(bool round)
    {
        var texture = new Texture2D(FrameTexels, FrameTexels) { name = round ? "AimFrameRound" : "AimFrameSquare" };
        // The middle of texels 0 to 63 is 31.5, which keeps the outline symmetrical.
        float centre = (FrameTexels - 1) * 0.5f;
        for (int y = 0; y < FrameTexels; y++)
        {
            for (int x = 0; x < FrameTexels; x++)
            {
                float edge = round
                    ? MathF.Sqrt((x - centre) * (x - centre) + (y - centre) * (y - centre)) / centre
                    : MathF.Max(MathF.Abs(x - centre), MathF.Abs(y - centre)) / centre;
                // Edge is 0 at the centre and 1 at the border. In the square frame texel 59 gives
                // 0.87 and is opaque, while 58 gives 0.84 and gets the faint fill, so the outline
                // is five texels thick. The round frame's corners reach 1.41 and stay clear.
                float alpha = edge <= 1f && edge >= 0.86f ? 1f : edge < 0.86f ? 0.18f : 0f;
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(alpha * 255f)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, FrameTexels);
    }
}
