/*
 * Renders an item's model into an icon in a real window and checks the colours in a screenshot. A
 * red cube is registered as the item's model; the icon creator places it in its holder, captures
 * it against blue and empties the holder again. The texture is then shown as a 128 × 128 image in
 * the middle of a black 320 × 240 screen, so red, blue and black tell the model, the icon's
 * background and the screen apart.
 */
using System.Numerics;
using RlRaylib = Raylib_cs.Raylib;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Hosting;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Siege.Game.Campaign;
using Siege.Game.Shell;
using Vornak.Base;

namespace Game.Tests.campaign.rendering;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, so this window does not overlap with
/// another test of the same collection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class IconCreatorWindowTests
{
    private const GLOBALTYPE Item = GLOBALTYPE.Unit_Swordsmen;

    private sealed class TestItem : ScriptableObjectHandler.IGlobalTypeScriptableObject
    {
        public GLOBALTYPE MyGlobalType => Item;
    }

    [SkippableFact]
    public void An_items_model_is_rendered_into_an_icon_and_removed_from_the_holder()
    {
        Skip.If(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: DISPLAY is not set");
        // The path is built from the item's type and has to match the one that prepare looks up
        // for TestItem, or no model would reach the holder.
        TemplateRegistry.Register(IconCreator.ItemModelFolder + Item + ".prefab", root =>
        {
            root.AddComponent<MeshFilter>().sharedMesh = Mesh.Cube(new Color32(230, 30, 30, 255));
            root.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Siege/UnlitVertexColor")!);
        });
        using var host = new WindowHost(320, 240, "icon test");
        Skip.IfNot(host.Open(), "a window could not be opened on this display");
        var bundles = new RoutineScheduler().StartRoutine(ResLoadBase.LoadBuiltinAssetBundles());
        // Loading advances with the host's frames; the limit of 20 keeps a load that does not
        // finish from hanging the test.
        for (var i = 0; i < 20 && bundles.IsRunning; i++)
        {
            host.RunFrame();
        }

        var rig = new SceneObject("IconCreator");
        var creator = rig.AddComponent<IconCreator>();
        var capture = new SceneObject("IconCamera").AddComponent<Camera>();
        capture.backgroundColor = new Color(0, 0, 1, 1);
        // Switched off so that ordinary frames do not draw it; its picture comes from captureIcon.
        capture.enabled = false;
        capture.transform.position = new Vector3(0, 0, -4);
        var holder = new SceneObject("Holder").transform;
        creator.myCamera = capture;
        creator.myLight = new SceneObject("IconLight").AddComponent<Light>();
        creator.modelHolder = holder;
        new SceneObject("Screen").AddComponent<Camera>().backgroundColor = Color.black;
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        canvas.sceneObject.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        var picture = new SceneObject("Icon");
        picture.transform.SetParent(canvas.transform, false);
        var rect = picture.AddComponent<RectTransform>();
        // Both anchors sit in one corner, so with the constant pixel size the position counts in
        // pixels from there, and (160, 120) is the middle of the window.
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = new Vector2(128, 128);
        rect.anchoredPosition = new Vector2(160, 120);
        var image = picture.AddComponent<RawImage>();

        Assert.True(creator.prepare(new TestItem(), 128, 128));
        Assert.Equal(1, holder.childCount);
        creator.captureIcon();
        creator.applyEffects();
        image.texture = creator.texture;
        host.RunFrame();
        var path = Path.Combine(Path.GetTempPath(), "siege-icon-test-" + Guid.NewGuid().ToString("N") + ".png");
        File.Delete(path);
        // The request is served by a later frame, so one more has to run before the window closes.
        host.RequestScreenshot(path);
        host.RunFrame();
        host.Close();

        Assert.Equal(0, holder.childCount);
        Assert.False(creator.myLight.enabled);
        var shot = RlRaylib.LoadImage(path);
        try
        {
            var centre = RlRaylib.GetImageColor(shot, 160, 120);
            // The icon reaches 64 pixels from its centre, so an offset of 58 is still inside it
            // but past the cube, while (10, 10) lies outside the icon.
            var background = RlRaylib.GetImageColor(shot, 160 + 58, 120 + 58);
            var outside = RlRaylib.GetImageColor(shot, 10, 10);
            Assert.True(centre.R > 150 && centre.B < 100, $"the model is missing from the icon: {centre.R},{centre.G},{centre.B}");
            Assert.True(background.B > 150 && background.R < 100, $"the capture background is missing: {background.R},{background.G},{background.B}");
            Assert.True(outside.R < 30 && outside.B < 30, "the icon spills over the screen");
        }
        finally
        {
            RlRaylib.UnloadImage(shot);
        }
    }
}
