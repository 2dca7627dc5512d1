/*
 * Builds the loading screen as two separate objects on one layer: a camera object carrying the
 * Loading component, and a canvas with the progress bar, title and two splash images. Loading is
 * created first, then receives each canvas part as it is made. The title's pulse clip is built in
 * code and finds its target by object name.
 */
using System.Numerics;
using Siege.Engine;
using Siege.Engine.Assets;
using Siege.Engine.Rendering;
using Siege.Engine.UI;
using Color = Siege.Engine.Color;

namespace Siege.Game.Shell;

public static partial class BootScene
{
    public static readonly Color LoadingBackground = Color.FromBytes(24, 28, 44);
    public static readonly Color BarBack = Color.FromBytes(60, 64, 84);
    public static readonly Color BarFill = Color.FromBytes(232, 178, 64);

    /// <summary>The start-up logo's clip: the title swells and settles every three seconds while the game loads.</summary>
    private static AnimationClip TitlePulse()
    {
        var clip = new AnimationClip { name = "LogoPulse", length = 3f, frameRate = 60f, wrapMode = WrapMode.Loop };
        // The first and last keys are both 1, so the loop restarts without a jump; the peak at 1.5
        // seconds is 4 percent larger.
        var scale = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1.5f, 1.04f), new Keyframe(3f, 1f));
        // The binding names the "Title" child created under the logo in BuildLoading; renaming one
        // without the other breaks the pulse.
        clip.AddBinding(new ClipBinding("Title", scale, static (t, s) => t.localScale = new Vector3(s, s, 1f)));
        return clip;
    }

    /// <summary>The loading object with its camera, and its canvas: the title, the splash images and the progress bar.</summary>
    private static void BuildLoading()
    {
        var loadingObject = new SceneObject("Loading") { layer = SceneParts.LoadingLayer };
        loadingObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = loadingObject.AddComponent<Camera>();
        // The mask holds the loading layer's bit alone, so this camera skips objects on other
        // layers; the canvas is put on the same layer for that reason.
        camera.cullingMask = 1 << SceneParts.LoadingLayer;
        camera.backgroundColor = LoadingBackground;
        var loading = loadingObject.AddComponent<Loading>();
        loading.LicenseFileAndroid = Resources.Load<string>(LicenseResource);

        var canvas = new SceneObject("LoadingCanvas") { layer = SceneParts.LoadingLayer };
        UiParts.Canvas(canvas, 0);
        var bar = UiParts.Rect(canvas.transform, "LoadingBar", new Vector2(0.5f, 0f), new Vector2(0f, 110f), new Vector2(820f, 40f));
        var sliderRect = UiParts.Stretch(bar.transform, "Slider");
        UiParts.Image(UiParts.Stretch(sliderRect.transform, "Background"), BarBack);
        var fillArea = UiParts.Stretch(sliderRect.transform, "FillArea");
        // Insets the fill by 8 on every side, so a full bar of 820 by 40 leaves 804 by 24 for the
        // fill and the background shows as a border.
        fillArea.offsetMin = new Vector2(8f, 8f) * UiParts.Unit;
        fillArea.offsetMax = new Vector2(-8f, -8f) * UiParts.Unit;
        var fill = UiParts.Stretch(fillArea.transform, "Fill");
        UiParts.Image(fill, BarFill);
        var slider = sliderRect.sceneObject.AddComponent<Slider>();
        slider.interactable = false;
        slider.fillRect = fill;
        slider.SetValueWithoutNotify(0f);
        // The bar starts hidden; Loading keeps the slider reference and can still set it while it
        // is inactive.
        sliderRect.sceneObject.SetActive(false);
        loading.LoadingSlider = slider;

        var logo = UiParts.Stretch(canvas.transform, "Logo");
        loading.logos = logo.transform;
        logo.sceneObject.AddComponent<Animation>().clip = TitlePulse();
        UiParts.Text(UiParts.Rect(logo.transform, "Title", new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900f, 140f)), "Siege", 110f, Color.white);
        // With zero alpha both images are in place and active but unseen until their colour is
        // changed.
        var invisible = new Color(1f, 1f, 1f, 0f);
        loading.splashScreenImage = UiParts.Image(UiParts.Rect(canvas.transform, "Splash", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(400f, 200f)), invisible);
        loading.localizedLogoImage = UiParts.Image(UiParts.Rect(canvas.transform, "LocalizedLogo", new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(300f, 100f)), invisible);
    }
}
