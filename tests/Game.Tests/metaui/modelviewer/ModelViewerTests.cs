/*
 * Checks how a drag turns into spin on a model display rig, how that spin dies away, and how card
 * models are swapped inside one rig. The spin tests build a rig from a hand-made template in a
 * bare engine world and step frames of known length, so the expected speeds follow from the
 * template's three numbers. The loading test needs the full menu world, because models and card
 * stats come from the game's assets. There the window makes its rig from the prefab on the first
 * load and keeps it for later ones.
 */
using System.Numerics;
using Game.Tests.core;
using Game.Tests.shell;
using Siege.Engine;
using Siege.Engine.EventSystems;
using Siege.Engine.Rendering;
using Siege.Game.MetaUI;
using Siege.Game.SkillsCards;
using Vornak.Base;

namespace Game.Tests.metaui.modelviewer;

/// <summary>The card model viewer: the spin a drag gives, its slowing, and loading models into one rig.</summary>
public sealed class ModelViewerTests
{
    /// <summary>A rig template: a pivot carrying the camera, and the content root that spins.</summary>
    private static SceneObject RigTemplate()
    {
        // Every field the tests rely on is wired here by hand. The expected speeds below come from
        // these values: spin is the drag speed times 2, held within 720 either way, and it loses
        // 360 a second where the drag curve reads 1.
        var root = SceneObject.CreateTemplate("ModelDisplayRig");
        var rig = root.AddComponent<ModelDisplayRig>();
        var pivot = SceneObject.CreateTemplate("Pivot", root.transform);
        var camera = SceneObject.CreateTemplate("Camera", pivot.transform);
        rig.cameraPivot = pivot.transform;
        rig.renderCamera = camera.AddComponent<Camera>();
        rig.contentRoot = SceneObject.CreateTemplate("Content", root.transform).transform;
        rig.maxRotationVelocity = 720f;
        rig.rotationDragStrenght = 360f;
        rig.rotationVelocityMultiplier = 2f;
        return root;
    }

    /// <summary>
    /// Places a live copy of the template where the window would put its own, so the spin can be
    /// tested without loading a model.
    /// </summary>
    private static ModelDisplayRig Rig() => SceneObject.Instantiate(RigTemplate().transform, UIModelDisplayWindow.RigPosition, Quaternion.Identity).sceneObject.GetComponent<ModelDisplayRig>()!;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(100f, 200f)]
    [InlineData(-100f, -200f)]
    [InlineData(50000f, 720f)]
    [InlineData(-50000f, -720f)]
    public void A_drag_speed_sets_the_spin_times_the_multiplier_capped_at_the_maximum(float drag, float spin)
    {
        // A drag of 100 gives 100 * 2 = 200. A drag of 50000 would give 100000 and is cut to 720,
        // with the sign kept for the other direction.
        using var world = new CoreWorld();
        var rig = Rig();
        rig.SetRotationVelocity(drag);
        Assert.Equal(spin, rig.rotationVelocity);
    }

    [Fact]
    public void A_drag_over_the_window_spins_by_its_pixels_per_second()
    {
        using var world = new CoreWorld();
        var window = new SceneObject("Window").AddComponent<UIModelDisplayWindow>();
        window.modelDisplayRig = Rig();
        // The frame's length is what turns pixels into speed: -30 pixels in 0.1 seconds is -300 a
        // second, and the multiplier makes it -600. The 80 pixels of vertical movement must not
        // count.
        world.Host.RunFrame(0.1f);
        window.OnDrag(new PointerEventData(null) { delta = new Vector2(-30f, 80f) });
        Assert.Equal(-600f, window.modelDisplayRig.rotationVelocity, 1);
    }

    [Theory]
    // a flat curve takes 360 a second off; one that doubles at full speed takes 720 off at full speed
    [InlineData(1f, 684f)]
    [InlineData(2f, 648f)]
    public void A_flick_slows_along_the_drag_curve_and_stops_exactly_at_zero(float dragAtFullSpeed, float afterATenth)
    {
        using var world = new CoreWorld();
        var rig = Rig();
        // The curve is read at the speed's share of the maximum. At 720 that share is 1, so the
        // second case loses 360 * 2 * 0.1 = 72 in the first tenth and leaves 648.
        rig.rotationDragCurve = AnimationCurve.Linear(0f, 1f, 1f, dragAtFullSpeed);
        world.Host.RunFrame();
        // Far over the cap, so the flick starts at exactly 720 whatever the multiplier.
        rig.SetRotationVelocity(1e6f);
        world.Host.RunFrame(0.1f);
        Assert.Equal(afterATenth, rig.rotationVelocity, 1);
        Assert.NotEqual(0f, rig.contentRoot!.localEulerAngles.Y);
        world.Host.RunFrames(300);
        // Compared without tolerance: slowing that overshot zero would leave a small spin back and
        // forth, which the unchanged angle below would also reveal.
        Assert.Equal(0f, rig.rotationVelocity);
        var angle = rig.contentRoot.localEulerAngles.Y;
        world.Host.RunFrames(10);
        Assert.Equal(angle, rig.contentRoot.localEulerAngles.Y);
    }

    [Fact]
    public void Models_load_into_one_rig_below_the_scene_the_later_replacing_the_earlier_and_a_card_less_type_changing_nothing()
    {
        using var menu = new MenuWorld();
        menu.RunUntilMainMenu();
        var window = new SceneObject("Window").AddComponent<UIModelDisplayWindow>();
        window.modelDisplayRigPrefab = RigTemplate();
        window.LoadModel(GLOBALTYPE.Unit_Archers);
        var rig = window.modelDisplayRig!;
        Assert.Equal(UIModelDisplayWindow.RigPosition, rig.transform.position);
        // Loading takes several frames, so the rig exists at once while its model is still null.
        menu.Host.RunUntil("the model is made", () => rig.loadedModel != null, 120);
        var first = rig.loadedModel!;
        Assert.Same(rig.contentRoot, first.transform.parent);
        // a camera that frames the card's display height exactly
        var stats = ScriptableObjectHandler.GetScriptableObject<CardAsset>(GLOBALTYPE.Unit_Archers)!.myBaseStats!;
        // Half the height over the tangent of half the view angle gives the distance. Multiplying
        // by PI / 360 halves the angle and turns degrees into radians in one step.
        var expected = stats.displayHeight / 2f / MathF.Tan(rig.renderCamera!.fieldOfView * MathF.PI / 360f);
        Assert.Equal(expected, rig.renderCamera.transform.localPosition.Z, 3);
        Assert.Equal(stats.displayHeight / 2f + stats.displayHeightOffset, rig.cameraPivot!.localPosition.Y, 3);

        window.LoadModel(GLOBALTYPE.Unit_Swordsmen);
        // The earlier model stays up until the later one is ready, so the rig is not left empty
        // meanwhile.
        Assert.Same(first, rig.loadedModel);
        menu.Host.RunUntil("the second model replaces the first", () => rig.loadedModel != first, 120);
        menu.Host.RunFrame();
        Assert.False(SceneObject.IsAlive(first));
        Assert.Same(rig, window.modelDisplayRig);

        var second = rig.loadedModel;
        // A type with no card must neither clear the model nor add a second one, hence the child
        // count as well as the identity check.
        window.LoadModel(GLOBALTYPE.None);
        menu.Host.RunFrames(5);
        Assert.Same(second, rig.loadedModel);
        Assert.Equal(1, rig.contentRoot!.childCount);

        // The window owns the rig it made: destroying the window must take the rig with it.
        SceneObject.Destroy(window.sceneObject);
        menu.Host.RunFrame();
        Assert.False(rig.IsAlive);
    }
}
